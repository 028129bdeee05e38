using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    // Lengths of the throw's clips, seconds at normal speed.
    public const float WindUpLength = 1.4f;
    /// <summary>Where the wind-up calls <see cref="SnowballThrowerCharacter.Slowdown"/>: from here on it strains slowly while the meter sweeps.</summary>
    public const float SlowdownEventTime = 0.4f;
    public const float HoldLength = 0.35f;
    public const float ReleaseLength = 0.18f;
    public const float FollowThroughLength = 0.8f;

    /// <summary>
    /// The thrower: a chunky figure of boxes, spheres and a cone, facing down the slope, with a
    /// state machine Idle → ("Throw") WindUp (its event slows it while the meter sweeps) → Hold
    /// (carries <see cref="HoldSnowballState"/>, the decorative ball in the right hand) → Release
    /// → FollowThrough. The arm pivots at the shoulder: a positive pitch swings it back and up.
    /// </summary>
    public static SnowballThrowerCharacter BuildThrower(Engine engine, Vector3 feet, Quaternion facing)
    {
        var root = new GameObject(engine, "Thrower");
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(feet, facing);

        var coat = new Material("ThrowerCoat", ActorColors.Red);
        var trousers = new Material("ThrowerTrousers", ActorColors.Blue);
        var skin = new Material("ThrowerSkin", ActorColors.Skin);
        var hat = new Material("ThrowerHat", ActorColors.Yellow);
        var boots = new Material("ThrowerBoots", ActorColors.Dark);
        var snow = new Material("FakeSnowball", ActorColors.BallSnow);

        var body = new GameObject(root.Transform, "Body");
        Part("LegL", root.Transform, Meshes.Box(new Vector3(0.32f, 0.8f, 0.36f)), trousers, new Vector3(-0.22f, 0.4f, 0f));
        Part("LegR", root.Transform, Meshes.Box(new Vector3(0.32f, 0.8f, 0.36f)), trousers, new Vector3(0.22f, 0.4f, 0f));
        Part("BootL", root.Transform, Meshes.Box(new Vector3(0.36f, 0.18f, 0.5f)), boots, new Vector3(-0.22f, 0.09f, 0.06f));
        Part("BootR", root.Transform, Meshes.Box(new Vector3(0.36f, 0.18f, 0.5f)), boots, new Vector3(0.22f, 0.09f, 0.06f));
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f); // the waist: the torso leans about it
        Part("Torso", body.Transform, Meshes.Box(new Vector3(0.9f, 0.95f, 0.55f)), coat, new Vector3(0f, 0.48f, 0f));
        Part("Head", body.Transform, Meshes.Sphere(0.3f, 1, "Head"), skin, new Vector3(0f, 1.25f, 0f));
        Part("Hat", body.Transform, Meshes.Cone(0.3f, 0.45f, 8, "Hat"), hat, new Vector3(0f, 1.58f, 0f));
        Part("Pompom", body.Transform, Meshes.Sphere(0.09f, 0, "Pompom"), snow, new Vector3(0f, 1.83f, 0f));
        var armL = new GameObject(body.Transform, "ArmL");
        armL.Transform.LocalPosition = new Vector3(-0.55f, 0.85f, 0f);
        armL.Transform.LocalEulerAngles = new Vector3(-20f, 0f, -12f);
        Part("Sleeve", armL.Transform, Meshes.Box(new Vector3(0.22f, 0.7f, 0.22f)), coat, new Vector3(0f, -0.35f, 0f));
        Part("Mitten", armL.Transform, Meshes.Sphere(0.13f, 0, "Mitten"), boots, new Vector3(0f, -0.75f, 0f));

        var armR = new GameObject(body.Transform, "ArmR");
        armR.Transform.LocalPosition = new Vector3(0.55f, 0.85f, 0f);
        Part("Sleeve", armR.Transform, Meshes.Box(new Vector3(0.22f, 0.7f, 0.22f)), coat, new Vector3(0f, -0.35f, 0f));
        Part("Mitten", armR.Transform, Meshes.Sphere(0.13f, 0, "Mitten"), boots, new Vector3(0f, -0.75f, 0f));
        // The decorative ball sits in the mitten; the real one rides here, hidden, during the hold.
        var fake = Part("FakeSnowball", armR.Transform, Meshes.Sphere(0.5f, 2, "FakeSnowball"), snow, new Vector3(0f, -0.95f, 0f));
        fake.Enabled = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = ThrowerController();
        var thrower = root.AddComponent<SnowballThrowerCharacter>();
        thrower.m_animator = animator;
        thrower.m_throwAnimatorTrigger = "Throw";
        thrower.m_fakeSnowball = fake;
        thrower.m_slowdownSpeed = 0.3f;
        AddBlobShadow(root, radius: 0.75f, opacity: 0.3f, offset: new Vector3(0f, 1f, 0f));
        root.SetActive(true);
        return thrower;
    }

    /// <summary>The throw's state machine (shared data; one thrower per scene plays it).</summary>
    public static AnimatorController ThrowerController()
    {
        var c = new AnimatorController();
        c.AddTrigger("Throw");

        var idle = new AnimationClip("Idle", 2f, loop: true)
            .SetCurve("Body/ArmR", AnimatedProperty.LocalEulerX, Wave(2f, 0f, 6f))
            .SetCurve("Body", AnimatedProperty.LocalEulerX, Wave(2f, 0f, 2f));

        // Wind-up: the arm swings back and up, the torso leans back; after the event it strains on slowly.
        var windUp = new AnimationClip("WindUp", WindUpLength)
            .SetCurve("Body/ArmR", AnimatedProperty.LocalEulerX, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(SlowdownEventTime, 110f, 200f, 200f), new Keyframe(WindUpLength, 150f)))
            .SetCurve("Body", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 0f, WindUpLength, -14f))
            .SetCurve("Body", AnimatedProperty.LocalEulerY, AnimationCurve.EaseInOut(0f, 0f, WindUpLength, 25f))
            .AddEvent(SlowdownEventTime, nameof(SnowballThrowerCharacter.Slowdown));

        var hold = new AnimationClip("Hold", HoldLength)
            .SetCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 150f, HoldLength, 160f))
            .SetCurve("Body", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, HoldLength, -14f))
            .SetCurve("Body", AnimatedProperty.LocalEulerY, AnimationCurve.Constant(0f, HoldLength, 25f));

        // Release: the arm whips over the shoulder and forward, the torso turns into the throw.
        var release = new AnimationClip("Release", ReleaseLength)
            .SetCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 160f, ReleaseLength, -70f))
            .SetCurve("Body", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, -14f, ReleaseLength, 18f))
            .SetCurve("Body", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 25f, ReleaseLength, -20f));

        var follow = new AnimationClip("FollowThrough", FollowThroughLength)
            .SetCurve("Body/ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, -70f, FollowThroughLength, 0f))
            .SetCurve("Body", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 18f, FollowThroughLength, 0f))
            .SetCurve("Body", AnimatedProperty.LocalEulerY, AnimationCurve.EaseInOut(0f, -20f, FollowThroughLength, 0f));

        var sIdle = c.AddState("Idle", idle);
        var sWind = c.AddState("WindUp", windUp);
        var sHold = c.AddState("Hold", hold);
        sHold.AddBehaviour<HoldSnowballState>();
        var sRelease = c.AddState("Release", release);
        var sFollow = c.AddState("FollowThrough", follow);
        c.DefaultState = sIdle;
        c.AddTransition(sIdle, sWind).OnTrigger("Throw");
        c.AddTransition(sWind, sHold).AtExitTime(1f);
        c.AddTransition(sHold, sRelease).AtExitTime(1f);
        c.AddTransition(sRelease, sFollow).AtExitTime(1f);
        return c;
    }

    /// <summary>A gentle loop: base, then base + amplitude half way, back to base.</summary>
    private static AnimationCurve Wave(float length, float baseValue, float amplitude) => new(
        new Keyframe(0f, baseValue), new Keyframe(length / 2f, baseValue + amplitude), new Keyframe(length, baseValue))
    {
        PreWrapMode = WrapMode.Loop,
        PostWrapMode = WrapMode.Loop,
    };
}
