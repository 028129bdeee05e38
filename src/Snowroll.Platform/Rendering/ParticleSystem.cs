namespace Snowroll.Platform;

/// <summary>
/// A CPU particle system: emits by rate and bursts over a cycle of <see cref="Duration"/>
/// seconds, moves particles by velocity, gravity and drag, and shapes their size and colour
/// over their life. Simulated each frame on scaled time. Playing allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    // Made at first use from the engine's count of particle systems, so a run repeats whatever
    // else the process is doing; copies get their own.
    [NotCopied] private Random? random;
    private bool playing;
    private bool emitting;
    private float time;
    private float emitDebt;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends (until stopped).</summary>
    public bool Loop { get; set; }

    /// <summary>Play when the object is first created active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Lifetime range of new particles, seconds.</summary>
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;

    /// <summary>Speed range of new particles along their shape's direction, world units per second.</summary>
    public float StartSpeedMin { get; set; } = 5f;
    public float StartSpeedMax { get; set; } = 5f;

    /// <summary>Size range of new particles, world units.</summary>
    public float StartSizeMin { get; set; } = 0.3f;
    public float StartSizeMax { get; set; } = 0.3f;

    /// <summary>New particles pick a colour between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Spin range of new particles, degrees per second.</summary>
    public float StartSpinMax { get; set; } = 180f;

    /// <summary>Multiplier of the world gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the emitting sphere or disc, world units.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone shape, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Size multiplier at the start and at the end of a particle's life (linear between).</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the start and at the end of a particle's life (linear between).</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Most particles alive at once; further emission is dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles move with the object (true) or stay where they were emitted in the world (false).</summary>
    public bool SimulateInLocalSpace { get; set; }

    /// <summary>Seed for the system's random numbers (tests set it for repeatable runs).</summary>
    public int RandomSeed
    {
        set => random = new Random(value);
    }

    private Random Random
    {
        get => random ??= new Random(Engine.NextParticleSeed());
    }

    /// <summary>True from <see cref="Play"/> until stopped, or until a non-looping cycle has ended and its last particle died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while the system is emitting new particles.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => time;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => alive;

    /// <summary>The live particles (read only; valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Starts playing from the start of a cycle (a system already playing carries on); with <paramref name="withChildren"/>, every system below it too.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(GameObject.Transform, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(GameObject.Transform, clear ? StopClear : StopKeep);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && alive < particles.Length; i++) Spawn();
    }

    protected internal override void Awake()
    {
        EnsureCapacity(); // the buffer is made with the system, not at its first play mid-run
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnEnable() => Engine.Services.Get<RenderWorld>().ParticleSystems.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<RenderWorld>().ParticleSystems.Remove(this);

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    private static readonly Action<ParticleSystem> StopClear = static p => p.StopSelf(true);
    private static readonly Action<ParticleSystem> StopKeep = static p => p.StopSelf(false);

    private void PlaySelf()
    {
        if (playing && emitting) return;
        EnsureCapacity();
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
        EmitBurstsBetween(-1f, 0f);
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear) alive = 0;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var g = children[i].GameObject;
            var p = g.GetComponent<ParticleSystem>();
            if (p != null) action(p);
            ForChildren(children[i], action);
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length != max) Array.Resize(ref particles, max);
        if (alive > max) alive = max;
    }
}
