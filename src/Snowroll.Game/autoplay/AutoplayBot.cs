using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A bot player. It watches the screen the way a player would (the game's public state stands in
/// for the picture) and acts only through pointer and key events fed to the engine's input, like
/// the mouse and keyboard: it taps play, stops the rush meter near its sweet spot, steers with one
/// long drag toward the track's centre line, after the break collects the reward (plainly and
/// doubled in turn) once the reward screen has slid in, and on the next start screen buys the
/// cheapest upgrade it can afford before it taps play. Call <see cref="Step"/> before each frame (or <see cref="Attach"/> a
/// headless host). Works in the window too: its events mix with the real ones.
/// </summary>
public sealed partial class AutoplayBot
{
    private enum Phase { WaitForStart, WindUp, Rolling, Finished, Collecting, WaitForNextRun }

    private readonly Engine engine;
    private Phase phase = Phase.WaitForStart;
    private GameManager? game;
    private float waited;
    private int runs;
    private float largestSize;
    private bool dragging;
    private bool capped;
    private Vector2 dragCentre;

    public AutoplayBot(Engine engine)
    {
        this.engine = engine;
        LateralGoal = new AutoplayObstacleSteering().Goal; // around what would break the ball, into what it can smash
    }

    /// <summary>Rush curve value at which the bot stops the meter (1 = the sweet spot).</summary>
    public float StopThreshold { get; set; } = 0.96f;

    /// <summary>World units off the centre line at which the bot steers fully back.</summary>
    public float SteerRange { get; set; } = 5f;

    /// <summary>Real seconds the bot waits for something it expects (a button, a new run) before it gives up.</summary>
    public float Patience { get; set; } = 20f;

    /// <summary>
    /// Where across the track the bot wants the ball, world units right of the centre line; none
    /// keeps to the centre line. A way around obstacles too big for the ball plugs in here.
    /// </summary>
    public Func<Snowball, float>? LateralGoal { get; set; }

    /// <summary>Runs finished so far (a run finishes when its reward is collected).</summary>
    public int RunsFinished => runs;

    /// <summary>True from the throw until the ball has broken: the frames a run is made of.</summary>
    public bool IsRolling => phase == Phase.Rolling;

    /// <summary>True once the bot has nothing more it can do (the game did not go on to a next run).</summary>
    public bool Stalled { get; private set; }

    /// <summary>Raised once per finished run, when its reward has been collected.</summary>
    public event Action<AutoplayRunResult>? RunFinished;

    /// <summary>Steps the bot before each of the host's frames.</summary>
    public void Attach(HeadlessHost host)
    {
        Detach(host);
        stepping = _ => Step();
        host.BeforeFrame += stepping;
    }

    /// <summary>Stops stepping the bot: another may take over the game from where this one left it.</summary>
    public void Detach(HeadlessHost host)
    {
        if (stepping != null) host.BeforeFrame -= stepping;
        stepping = null;
    }

    private Action<HeadlessHost>? stepping;

    private InputState Input => engine.Services.Get<InputState>();
    private Display Display => engine.Services.Get<RenderWorld>().Display;
    private float Dt => MathF.Max(engine.Time.UnscaledDeltaTime, 1f / 240f);

    /// <summary>Looks at the game and feeds this frame's input.</summary>
    public void Step()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.Engine != engine) gm = null; // left on this thread by another engine
        if (gm != game)
        {
            // A new game scene: a new run begins.
            game = gm;
            if (gm != null) NewScene();
        }
        if (gm == null || Stalled) return;
        waited += Dt;
        switch (phase)
        {
            case Phase.WaitForStart: TryStart(gm); break;
            case Phase.WindUp: WatchMeter(gm); break;
            case Phase.Rolling: Roll(gm); break;
            case Phase.Finished: TryCollect(); break;
            case Phase.Collecting: WatchCollection(); break;
            case Phase.WaitForNextRun:
                if (waited > Patience) Stalled = true;
                break;
        }
    }

    private void NewScene()
    {
        phase = Phase.WaitForStart;
        waited = 0f;
        largestSize = 0f;
        dragging = false;
        capped = false;
        shopped = !BuyUpgrades;
        offlinePanel = null;
    }

    private void TryStart(GameManager gm)
    {
        if (gm.m_isGameStarted)
        {
            Enter(Phase.WindUp);
            return;
        }
        if (CollectOfflineReward() || FollowUpgradeTutorial()) return;
        if (!shopped && waited > 0.5f)
        {
            Shop();
            return;
        }
        var play = UIManager.Instance?.m_tapToPlayButton;
        if (play != null && play.IsInteractable() && play.GameObject.ActiveInHierarchy && waited > 0.5f)
        {
            TapCentre(play.GetComponent<RectTransform>());
        }
        else if (play == null && waited > 1f && (int)(waited * 2f) != (int)((waited - Dt) * 2f))
        {
            Input.KeyDown(Key.Space); // no start screen to aim at: the keyboard's play
            Input.KeyUp(Key.Space);
        }
        if (waited > Patience) Stalled = true;
    }

    private void WatchMeter(GameManager gm)
    {
        var ball = Snowball.Instance;
        if (ball is { m_isThrowed: true })
        {
            Enter(Phase.Rolling);
            return;
        }
        if (!gm.m_rushIndicatorStarted) return;
        if (ShouldStopMeter(gm)) StopMeter(gm);
    }

    private bool ShouldStopMeter(GameManager gm)
    {
        var meter = gm.m_rushIndicatorAnimator;
        if (meter == null) return true;
        var info = meter.GetCurrentStateInfo(0);
        // The tap lands in the next frame: judge where the needle will be then.
        float length = MathF.Max(0.001f, info.Length);
        float next = info.NormalizedTime + meter.Speed * info.Speed * engine.Time.DeltaTime / length;
        return gm.m_rushCurve.Evaluate(next) >= StopThreshold;
    }

    private void StopMeter(GameManager gm)
    {
        var button = gm.m_stopRushIndicatorButton?.GetComponent<RectTransform>();
        if (button != null && button.GameObject.ActiveInHierarchy) TapCentre(button);
        else
        {
            Input.KeyDown(Key.Space);
            Input.KeyUp(Key.Space);
        }
    }

    private void Roll(GameManager gm)
    {
        var ball = Snowball.Instance;
        if (ball == null) return;
        largestSize = MathF.Max(largestSize, ball.m_desiredScale);
        CapRun(gm, ball);
        if (ball.m_isKilled || !gm.m_isGameStarted)
        {
            EndDrag();
            NoteBreak(gm, ball);
            Enter(Phase.Finished);
            return;
        }
        Steer(gm, ball);
    }

    private void Enter(Phase next)
    {
        phase = next;
        waited = 0f;
    }
}
