using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Developer read-out of the ball's size: "scale: " and the value.</summary>
public sealed class Dev_CurrentScaleOutput : Behaviour
{
    public Text? m_text;

    private float shown = float.NaN;

    protected override void Update()
    {
        var ball = Snowball.Instance;
        if (m_text == null || ball == null) return;
        float value = ball.m_desiredScale;
        if (value.Equals(shown)) return; // the text only changes with the value
        shown = value;
        m_text.Value = "scale: " + value.ToString(CultureInfo.InvariantCulture);
    }
}
