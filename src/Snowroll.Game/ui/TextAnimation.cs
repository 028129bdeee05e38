using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Animates a text on game time: a fixed prefix followed by one of a list of suffixes, picked
/// by a looping timer ("loading", "loading.", "loading..", ...). With no suffixes the prefix
/// stands alone.
/// </summary>
public sealed class TextAnimation : Behaviour
{
    /// <summary>The fixed prefix.</summary>
    public string minimalText = "";
    /// <summary>The suffixes, in display order.</summary>
    public List<string> animatedText = new();
    /// <summary>The cycle phase, 0 to 1.</summary>
    public float timer;
    /// <summary>Cycles per second.</summary>
    public float speed = 1f;
    public Text? textCom;

    // The last text written, so a frame that keeps the same suffix builds no new string.
    private string? shownPrefix, shownSuffix, written;

    protected override void Update()
    {
        timer += Time.DeltaTime * speed;
        if (timer > 1f) timer = 0f;
        int n = animatedText.Count;
        string suffix = "";
        if (n > 0)
        {
            int i = Math.Clamp((int)(timer * n), 0, n - 1);
            suffix = animatedText[i] ?? "";
        }
        if (textCom == null) return;
        if (ReferenceEquals(suffix, shownSuffix) && ReferenceEquals(minimalText, shownPrefix) && ReferenceEquals(textCom.Value, written)) return;
        shownPrefix = minimalText;
        shownSuffix = suffix;
        written = minimalText + suffix;
        textCom.Value = written;
    }
}
