using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Developer read-out of the ball's rolling speed: "speed: " and the value.</summary>
public sealed class Dev_CurrentSpeedOutput : Behaviour
{
    public Text? m_text;

    private float shown = float.NaN;

    protected override void Update()
    {
        var ball = Snowball.Instance;
        if (m_text == null || ball == null) return;
        float value = ball.m_desiredSpeed;
        if (value.Equals(shown)) return; // the text only changes with the value
        shown = value;
        m_text.Value = "speed: " + value.ToString(CultureInfo.InvariantCulture);
    }
}
