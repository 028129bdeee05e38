/*
 * Builds the gallery's stick man and the state machine that moves his limbs. BuildStickMan makes
 * an invisible floor, a body with a box collider and four limbs on pivots, then gives him the
 * controller that StickManMachine returns. The two methods are tied by name: the curves target
 * "LegL", "LegR", "ArmL" and "ArmR", so the pivots must keep those names. The controller gets no
 * transitions; StickManGait, on both states, does the switching.
 */
using System.Numerics;
using Snowroll.Game;
using Snowroll.Platform;
using static Snowroll.Game.ObstacleModels;

namespace Snowroll.Gallery;

public sealed partial class GallerySceneBuilder
{
    /// <summary>
    /// A stick man on the snow at the front right, walked with the arrow keys (right shift to
    /// go slowly): a body on an invisible floor, and a state machine that swings his legs and
    /// arms in stride with the "Speed" his controller gives it.
    /// </summary>
    private static void BuildStickMan(Engine engine)
    {
        // The top face lies at -0.5 + 1 / 2 = 0, level with the snow, so he walks on what is
        // drawn.
        var floor = new GameObject(engine, "Floor", null);
        floor.Transform.Position = new Vector3(0f, -0.5f, 20f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var man = new GameObject(engine, "StickMan", null);
        // Inactive while he is put together, so he goes live only with his controller and
        // references set.
        man.SetActive(false);
        man.Transform.Position = new Vector3(2.8f, 0f, 1.5f);
        man.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        var body = man.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Friction = 0f;
        var box = man.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.6f, 0.35f);
        // Half the height of 1.6: the box spans 0 to 1.6 and his origin is at his feet.
        box.Center = new Vector3(0f, 0.8f, 0f);

        var ink = new Material("StickInk", Ink);
        var shirt = new Material("StickShirt", Blue);
        Solid(engine, "Torso", Meshes.Box(new Vector3(0.34f, 0.55f, 0.18f)), shirt, new Vector3(0f, 1.1f, 0f), parent: man.Transform);
        Solid(engine, "Head", Meshes.Sphere(0.17f, 1), new Material("StickFace", Color.FromHex("#F2C7A5")), new Vector3(0f, 1.55f, 0f), parent: man.Transform);
        foreach (var (name, x, y, length) in new[] { ("LegL", -0.1f, 0.82f, 0.8f), ("LegR", 0.1f, 0.82f, 0.8f), ("ArmL", -0.23f, 1.33f, 0.55f), ("ArmR", 0.23f, 1.33f, 0.55f) })
        {
            // A pivot at the hip or shoulder, the limb hanging below it.
            var pivot = new GameObject(engine, name, man.Transform);
            pivot.Transform.LocalPosition = new Vector3(x, y, 0f);
            // The box is centred on its own origin; half its length down puts its top at the
            // pivot, so the limb swings from its upper end.
            Solid(engine, name + "Mesh", Meshes.Box(new Vector3(0.09f, length, 0.09f)), name.StartsWith("Leg") ? ink : shirt,
                new Vector3(0f, -length / 2f, 0f), parent: pivot.Transform);
        }

        var animator = man.AddComponent<Animator>();
        animator.Controller = StickManMachine();
        var walker = man.AddComponent<StickManController>();
        walker.Physic = body;
        walker.Animation = animator;
        man.SetActive(true);
    }

    /// <summary>"Idle" (standing, breathing) and "Walk" (a stride of 0.7 s), both watching "Speed".</summary>
    private static AnimatorController StickManMachine()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        AnimationCurve Swing(float amplitude, float phase)
        {
            const int steps = 8;
            // One key more than steps: the last, at 0.7 s, repeats the first a full turn later, so
            // the loop closes without a jump. With amplitude 35 and phase 0, k = 2 gives 35 at
            // 0.175 s and k = 6 gives -35 at 0.525 s.
            var keys = new Keyframe[steps + 1];
            for (int k = 0; k <= steps; k++)
            {
                float t = 0.7f * k / steps;
                // Without the cast, k / steps would be a whole-number division: 0 up to k = 7.
                keys[k] = new Keyframe(t, amplitude * MathF.Sin(MathF.Tau * (k / (float)steps) + phase));
            }
            return new AnimationCurve(keys) { PreWrapMode = WrapMode.Loop, PostWrapMode = WrapMode.Loop };
        }
        // Phases half a turn apart set each leg against the other leg and against the arm on its
        // own side. The clip length must match the 0.7 s in Swing.
        var walk = new AnimationClip("Walk", 0.7f, loop: true)
            .SetCurve("LegL", AnimatedProperty.LocalEulerX, Swing(35f, 0f))
            .SetCurve("LegR", AnimatedProperty.LocalEulerX, Swing(35f, MathF.PI))
            .SetCurve("ArmL", AnimatedProperty.LocalEulerX, Swing(30f, MathF.PI))
            .SetCurve("ArmR", AnimatedProperty.LocalEulerX, Swing(30f, 0f));
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .SetCurve("LegL", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 2f, 0f))
            .SetCurve("LegR", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 2f, 0f))
            .SetCurve("ArmL", AnimatedProperty.LocalEulerZ, AnimationCurve.EaseInOut(0f, -3f, 2f, -3f))
            .SetCurve("ArmR", AnimatedProperty.LocalEulerZ, AnimationCurve.EaseInOut(0f, 3f, 2f, 3f));
        c.AddState("Idle", idle).AddBehaviour<StickManGait>();
        c.AddState("Walk", walk).AddBehaviour<StickManGait>();
        return c;
    }
}
