namespace Snowroll.Platform;

/// <summary>One row of the settings screen: its background (which wears the focus ring), its label, its value and, for a slider, its bar's fill.</summary>
public sealed class MenuRow
{
    internal MenuRow(Image background, Button button, Text label, Text? value, Image? fill)
    {
        Background = background;
        Button = button;
        Label = label;
        Value = value;
        Fill = fill;
    }

    /// <summary>The row's rounded background.</summary>
    public Image Background { get; }

    /// <summary>The row as a button (a click activates it).</summary>
    public Button Button { get; }

    public Text Label { get; }

    /// <summary>What the row is set to ("80 %", "on", "Space"), or null for a plain button.</summary>
    public Text? Value { get; }

    /// <summary>A slider's fill (its fill amount is the slider's position), or null.</summary>
    public Image? Fill { get; }

    /// <summary>Shows <paramref name="text"/> as the value (nothing when unchanged).</summary>
    public void ShowValue(string text)
    {
        if (Value != null && Value.Value != text) Value.Value = text;
    }

    /// <summary>Shows a slider's position, 0 to 1.</summary>
    public void ShowFraction(float fraction)
    {
        if (Fill != null) Fill.FillAmount = Math.Clamp(fraction, 0f, 1f);
    }
}
