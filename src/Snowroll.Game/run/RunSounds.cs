using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The sound of the run, set from the game's state every frame: the rolling loop (louder and
/// higher the faster the ball goes, deeper the bigger it is, a rougher grind on dirt), wind that
/// rises with speed, the menu music until the throw and the run music after it, crossfaded; one
/// shatter per crash scaled to the obstacle; the throw's whoosh; the meter's tick as the needle
/// enters its sweet spot; the sting of a new best. Loops keep one voice each for the whole scene;
/// nothing is allocated per frame.
/// </summary>
public sealed class RunSounds : SceneSingleton<RunSounds>
{
    public AudioSource? m_snowRoll, m_dirtRoll, m_wind, m_menuMusic, m_runMusic;
    public AudioSource? m_whoosh, m_tick, m_best;
    /// <summary>Voices for the shatters, taken in turn.</summary>
    public List<AudioSource> m_shatters = new();
    /// <summary>Ball speed (world units a second) heard as full speed.</summary>
    public float m_fullSpeed = 32f;
    /// <summary>Loudest volumes of the loops.</summary>
    public float m_rollVolume = 0.24f, m_windVolume = 0.13f, m_musicVolume = 0.24f;
    /// <summary>Loudest volume of a shatter (an obstacle of size 2 or more).</summary>
    public float m_shatterVolume = 0.3f;
    /// <summary>Seconds (real time) a loop takes to reach a new level; music crossfades take longer.</summary>
    public float m_response = 0.12f, m_musicFade = 1.2f;

    [NotCopied] private Vector3 lastBall;
    [NotCopied] private bool hadBall, wasThrown, wasBest;
    [NotCopied] private float speed, lastNeedle = -1f;
    [NotCopied] private int nextShatter, lastShatterFrame = -1;

    /// <summary>The ball's speed as last heard, world units a second.</summary>
    public float HeardSpeed => speed;

    protected override void Start()
    {
        foreach (var loop in new[] { m_snowRoll, m_dirtRoll, m_wind, m_menuMusic, m_runMusic })
        {
            if (loop == null) continue;
            loop.Loop = true;
            loop.Volume = 0f;
            loop.Play();
        }
    }

    /// <summary>An obstacle of size <paramref name="size"/> shattered: a bigger one is louder and deeper.</summary>
    public void Shatter(float size)
    {
        if (m_shatters.Count == 0) return;
        float s = MathF.Max(0.05f, size);
        float volume = Math.Clamp(m_shatterVolume * (0.5f + 0.25f * s), 0.5f * m_shatterVolume, m_shatterVolume);
        if (Time.FrameCount == lastShatterFrame)
        {
            // Crashes in one frame are heard as one, as loud as the biggest: shatters started in
            // step would add up to a clipping blare.
            var current = m_shatters[(nextShatter + m_shatters.Count - 1) % m_shatters.Count];
            if (volume > current.Volume) current.Volume = volume;
            return;
        }
        lastShatterFrame = Time.FrameCount;
        var voice = m_shatters[nextShatter];
        nextShatter = (nextShatter + 1) % m_shatters.Count;
        voice.Pitch = Math.Clamp(1.25f - 0.3f * MathF.Log2(s), 0.55f, 1.6f);
        voice.Volume = volume;
        voice.Play();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var ball = Snowball.Instance;
        var gm = GameManager.Instance;
        bool thrown = ball != null && ball.m_isThrowed;
        bool rolling = thrown && ball != null && !ball.m_isKilled && gm != null && gm.m_isGameStarted;
        ListenToBall(ball);
        if (thrown && !wasThrown) m_whoosh?.Play();
        wasThrown = thrown;

        float pace = Math.Clamp(speed / MathF.Max(1f, m_fullSpeed), 0f, 1f);
        float size = ball?.m_modelRootTr?.LocalScale.X ?? 1f;
        float big = Math.Clamp(MathF.Log2(MathF.Max(0.1f, size)) / 3f, 0f, 1f); // 0 at size 1, 1 at size 8
        bool dirt = ball != null && ball.m_inDirt;
        float roll = rolling ? m_rollVolume * (0.35f + 0.65f * pace) * (0.75f + 0.25f * big) : 0f;
        Follow(m_snowRoll, dirt ? 0f : roll, 0.75f + 0.45f * pace - 0.3f * big, dt, m_response);
        Follow(m_dirtRoll, dirt ? roll * 1.1f : 0f, 0.8f + 0.4f * pace - 0.25f * big, dt, m_response);
        Follow(m_wind, rolling ? m_windVolume * (0.2f + 0.8f * pace * pace) : 0f, 0.8f + 0.5f * pace, dt, m_response * 3f);

        bool inRun = thrown && (gm == null || !gm.m_rushIndicatorStarted);
        bool reward = RewardView.Instance is { AwaitingCollect: true };
        Follow(m_menuMusic, !inRun ? m_musicVolume : 0f, 1f, dt, m_musicFade);
        Follow(m_runMusic, inRun && !reward ? m_musicVolume : reward ? m_musicVolume * 0.5f : 0f, 1f, dt, m_musicFade);

        TickMeter(gm);
        bool best = RewardView.Instance is { AwaitingCollect: true, m_isBestResult: true };
        if (best && !wasBest) m_best?.Play();
        wasBest = best;
    }

    /// <summary>The ball's speed from how far it moved this frame (game time), smoothed a little.</summary>
    private void ListenToBall(Snowball? ball)
    {
        if (ball == null)
        {
            hadBall = false;
            speed = 0f;
            return;
        }
        var at = ball.Transform.Position;
        float dt = Time.DeltaTime;
        if (hadBall && dt > 1e-5f)
        {
            float now = Vector3.Distance(at, lastBall) / dt;
            speed += (now - speed) * 0.25f;
        }
        else if (dt > 1e-5f) speed = 0f;
        lastBall = at;
        hadBall = true;
    }

    /// <summary>A tick each time the needle swings into the meter's best zone.</summary>
    private void TickMeter(GameManager? gm)
    {
        if (gm == null || !gm.m_rushIndicatorStarted || gm.m_rushIndicatorAnimator == null || gm.m_rushCurve == null)
        {
            lastNeedle = -1f;
            return;
        }
        float n = gm.m_rushIndicatorAnimator.GetCurrentStateInfo(0).NormalizedTime;
        float value = gm.m_rushCurve.Evaluate(n - MathF.Floor(n));
        if (lastNeedle >= 0f && lastNeedle < 0.85f && value >= 0.85f) m_tick?.Play();
        lastNeedle = value;
    }

    /// <summary>Moves a loop's volume toward <paramref name="target"/> over about <paramref name="seconds"/> and sets its pitch.</summary>
    private static void Follow(AudioSource? source, float target, float pitch, float dt, float seconds)
    {
        if (source == null) return;
        float k = seconds <= 0f ? 1f : 1f - MathF.Exp(-dt / seconds);
        float v = source.Volume + (target - source.Volume) * k;
        if (MathF.Abs(v - target) < 1e-4f) v = target;
        source.Volume = v;
        source.Pitch = pitch;
    }
}
