namespace Snowroll.Platform;

/// <summary>
/// The engine loop: objects, components and scenes, stepped one frame at a time by a host.
/// Everything runs on the thread that calls <see cref="RunFrame"/>.
/// Frame order: advance the clocks → physics steps (each: physics-step callbacks, world step,
/// contact and trigger reactions) → input and UI events → first-frame callbacks → per-frame
/// callbacks → timed sequences → delayed calls → animation → after-frame callbacks →
/// end-of-frame work (destroy queue, scene loads and unloads). The host renders after that.
/// Physics-step, per-frame and after-frame callbacks go only to components that have had their
/// first-frame callback, so a component created in a frame first steps physics the frame after.
/// </summary>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? current;

    private readonly IFrameClock clock;
    private double lastClockSeconds;
    private double physicsAccumulator;

    /// <summary>The engine running on this thread (set when an engine is created).</summary>
    public static Engine? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>
    /// Creates an engine that reads real time from <paramref name="clock"/> and becomes <see cref="Current"/>.
    /// Its own parts go into <paramref name="services"/> beside what the host put there: the render
    /// world, the UI world, the input (whose system runs first in the event phase), the UI event
    /// system after it, the audio mixer, the app lifetime, and the physics world on first use.
    /// </summary>
    public Engine(IFrameClock clock, SceneRegistry? scenes = null, EngineServices? services = null)
    {
        this.clock = clock;
        lastClockSeconds = clock.Seconds;
        Scenes = scenes ?? new SceneRegistry();
        Services = services ?? new EngineServices();
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        InstallParts();
        current = this;
    }

    private void InstallParts()
    {
        Services.SetDefault(new RenderWorld());
        Services.SetDefault(new UIWorld());
        Services.SetDefault(new AudioMixer());
        Services.SetDefault(new MotionPreference());
        Services.SetDefault(new AppLifetime());
        if (!Services.Has<PhysicsWorld>()) Services.SetLazy(static () => new PhysicsWorld());
        EventSystems.Add(new PendingQuitSystem());
        var input = new InputState();
        Services.Set(input);
        EventSystems.Add(new InputSystem(input));
        var ui = new EventSystem(Services.Get<UIWorld>(), input);
        Services.Set(ui);
        EventSystems.Add(ui);
    }

    /// <summary>Frame time, time scale and frame count.</summary>
    public TimeState Time { get; } = new();

    /// <summary>The build's scenes by build index.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The service registry: the engine's parts and the platform's services, by type.</summary>
    public EngineServices Services { get; }

    /// <summary>Systems run in the input and UI event phase, in order (input mapping, UI event dispatch).</summary>
    public List<IFrameSystem> EventSystems { get; } = new();

    /// <summary>Systems run in the animation phase, after the components' animators.</summary>
    public List<IFrameSystem> AnimationSystems { get; } = new();

    internal SequenceRunner Sequences { get; }
    internal DelayedCallRunner DelayedCalls { get; }

    /// <summary>Number of running timed sequences (diagnostics).</summary>
    public int RunningSequenceCount => Sequences.Count;

    /// <summary>Runs one frame, reading the elapsed real time from the clock.</summary>
    public void RunFrame()
    {
        current = this;
        double now = clock.Seconds;
        double elapsed = now - lastClockSeconds;
        lastClockSeconds = now;
        Time.BeginFrame(elapsed);
        Recorder?.BeginFrame(this);

        PhysicsPhase();
        foreach (var s in EventSystems) s.Run(this);
        StartPhase();
        Dispatch(updateList, Callback.Update);
        Sequences.ResumeDue();
        DelayedCalls.RunDue();
        AnimationPhase();
        Dispatch(lateList, Callback.LateUpdate);
        Recorder?.EndFrame(this);
        EndOfFrame();
    }

    private void PhysicsPhase()
    {
        float step = Time.FixedDeltaTime;
        physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        var physics = Services.Find<PhysicsWorld>();
        Time.inFixedStep = true;
        try
        {
            while (physicsAccumulator >= step - 1e-7 && steps < Time.MaxStepsPerFrame)
            {
                physicsAccumulator -= step;
                steps++;
                Dispatch(fixedList, Callback.FixedUpdate);
                if (physics != null)
                {
                    physics.Step(step);
                    physics.DeliverReactions();
                }
            }
        }
        finally
        {
            Time.inFixedStep = false;
        }
        if (physicsAccumulator >= step) physicsAccumulator %= step; // the rest is dropped
        PhysicsStepsThisFrame = steps;
    }

    private int particleSeeds;

    /// <summary>The seed of the next particle system's random numbers: 1, 2, 3... per engine.</summary>
    internal int NextParticleSeed() => ++particleSeeds;

    /// <summary>Physics steps run in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    private void AnimationPhase()
    {
        Dispatch(animationList, Callback.Animation);
        foreach (var s in AnimationSystems) s.Run(this);
    }
}

/// <summary>A system the engine runs in one of its frame phases.</summary>
public interface IFrameSystem
{
    void Run(Engine engine);
}

/// <summary>A component updated in the animation phase (animators).</summary>
public interface IAnimationPhase
{
    void AnimationUpdate();
}
