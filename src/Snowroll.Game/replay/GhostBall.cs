using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A see-through ball that rolls the best run's path beside the player's, from the same release:
/// its clock starts when the ball is thrown and runs on scaled time, and at each moment it stands
/// where the best run's ball stood that long after its release, by distance along the track and
/// offset from its centre line, so it follows this level's track whatever seed built it. It has no
/// collider and no body: nothing touches it. The pause panel's "ghost" switch shows and hides it
/// (kept in the preferences under <see cref="PrefKey"/>).
/// </summary>
public sealed class GhostBall : Behaviour
{
    /// <summary>Preference key of the switch: 1 shows the ghost (the default), 0 hides it.</summary>
    public const string PrefKey = "ghost";

    public const string OnLabel = "ghost: on", OffLabel = "ghost: off";

    /// <summary>The visible sphere (radius 0.5 at size 1, like the ball's model).</summary>
    public MeshRenderer? m_renderer;

    [NotCopied] private float time;
    [NotCopied] private bool rolling;
    [NotCopied] private int index;
    [NotCopied] private EndlessLevelGenerator? level;

    /// <summary>Game seconds since the ball was thrown, on the ghost's own clock (0 before the throw).</summary>
    public float Seconds => time;

    /// <summary>Whether the ghost was drawn this frame.</summary>
    public bool Showing => m_renderer is { Enabled: true };

    /// <summary>Whether the switch is on.</summary>
    public bool SwitchedOn => Engine.Services.Prefs.GetInt(PrefKey, 1) != 0;

    protected override void Awake()
    {
        // Always there, ghost or not, so the panel's buttons sit in the same places in every play.
        Engine.Services.Find<PauseOverlay>()?.AddSwitch(new PauseOverlaySwitch(PrefKey, Label, Toggle));
        if (m_renderer != null) m_renderer.Enabled = false;
    }

    private string Label() => Engine.Current?.Services.Prefs.GetInt(PrefKey, 1) != 0 ? OnLabel : OffLabel;

    private static void Toggle()
    {
        var prefs = Engine.Current?.Services.Prefs;
        prefs?.SetInt(PrefKey, prefs.GetInt(PrefKey, 1) != 0 ? 0 : 1);
    }

    protected override void LateUpdate()
    {
        if (m_renderer == null) return;
        var ball = Snowball.Instance;
        if (!rolling && ball is { m_isThrowed: true }) rolling = true;
        if (rolling) time += Time.DeltaTime;
        m_renderer.Enabled = rolling && SwitchedOn && Place();
    }

    /// <summary>Puts the ghost where the best run was at <see cref="time"/>; false when there is nothing to show there.</summary>
    private bool Place()
    {
        var samples = Engine.Services.Find<BestRunGhost>()?.Samples;
        if (samples == null || samples.Count < 2 || time > samples[^1].Time) return false;
        level ??= Engine.FindFirstObjectByType<EndlessLevelGenerator>();
        if (level == null) return false;
        while (index + 1 < samples.Count && samples[index + 1].Time <= time) index++;
        if (index + 1 >= samples.Count) return false;
        var a = samples[index];
        var b = samples[index + 1];
        float f = b.Time > a.Time ? Math.Clamp((time - a.Time) / (b.Time - a.Time), 0f, 1f) : 0f;
        float distance = a.Distance + (b.Distance - a.Distance) * f;
        // Only where this level's track is already laid: sampling it further would lay more of it.
        if (distance < level.Track.KeptFrom || distance > level.BuiltUpTo) return false;
        var at = level.Track.SampleAt(distance);
        float lateral = a.Lateral + (b.Lateral - a.Lateral) * f;
        float height = a.Height + (b.Height - a.Height) * f;
        float size = a.Size + (b.Size - a.Size) * f;
        Transform.Position = at.PointAt(lateral) + at.Up * height;
        Transform.LocalScale = new Vector3(size);
        return true;
    }
}
