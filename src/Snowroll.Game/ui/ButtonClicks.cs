using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>A soft click for every button of the scene, the moment it is clicked (buttons made later are not heard).</summary>
public sealed class ButtonClicks : Behaviour
{
    public AudioSource? m_click;

    [NotCopied] private Action? play;

    protected override void Start()
    {
        if (m_click == null) return;
        play = m_click.Play;
        foreach (var button in Engine.FindObjectsByType<Button>(includeInactive: true)) button.OnClick.AddListener(play);
    }
}
