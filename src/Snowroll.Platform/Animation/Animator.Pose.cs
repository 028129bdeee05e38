using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class Animator
{
    [NotCopied] private Dictionary<AnimationClip, BoundCurve[]>? bindings;
    [NotCopied] private List<RotationPose>? rotations;

    /// <summary>A clip curve with its resolved target.</summary>
    private sealed class BoundCurve
    {
        public required CurveBinding Binding;
        public GameObject? Target;
        public RotationPose? Rotation;
    }

    /// <summary>
    /// Euler angles of a transform whose rotation a clip animates. Channels a clip does not
    /// animate keep the angles the transform had when it was first bound, so partly animated
    /// rotations never go through a quaternion-to-Euler round trip.
    /// </summary>
    private sealed class RotationPose
    {
        public required Transform Transform;
        public Vector3 Euler;
        public bool Touched;
    }

    private void ClearBindings()
    {
        bindings = null;
        rotations = null;
    }

    /// <summary>Writes the curves of the state's clip at normalized time <paramref name="n"/>.</summary>
    private void ApplyPose(AnimatorState state, double n)
    {
        var clip = state.Clip;
        if (clip == null || clip.Curves.Count == 0) return;
        var curves = Bind(clip);
        float t = ClipTime(clip, n);
        for (int i = 0; i < curves.Length; i++)
        {
            var bc = curves[i];
            var target = bc.Target;
            if (target == null || target.IsDestroyed) continue;
            float v = bc.Binding.Curve.Evaluate(t);
            try
            {
                Write(bc, target, v);
            }
            catch (Exception ex)
            {
                Log.Error($"Animation curve {bc.Binding.Path} of {clip.Name} failed: {ex}");
            }
        }
        for (int i = 0; i < curves.Length; i++)
        {
            var r = curves[i].Rotation;
            if (r == null || !r.Touched) continue;
            r.Touched = false;
            r.Transform.LocalEulerAngles = r.Euler;
        }
    }

    /// <summary>
    /// Clip time in seconds at normalized time <paramref name="n"/>. A looping clip shows its last
    /// frame at the end of each cycle (cycle k spans (k, k + 1]); a non-looping clip holds its last frame.
    /// </summary>
    private static float ClipTime(AnimationClip clip, double n)
    {
        if (n <= 0.0) return 0f;
        double f = n;
        if (clip.Loop)
        {
            f = n - Math.Floor(n);
            if (f == 0.0) f = 1.0;
        }
        else if (f > 1.0) f = 1.0;
        return (float)(f * clip.Length);
    }

    private static void Write(BoundCurve bc, GameObject target, float v)
    {
        var tr = target.Transform;
        switch (bc.Binding.Property)
        {
            case AnimatedProperty.LocalPositionX: { var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionY: { var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionZ: { var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; break; }
            case AnimatedProperty.LocalScaleX: { var s = tr.LocalScale; s.X = v; tr.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleY: { var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleZ: { var s = tr.LocalScale; s.Z = v; tr.LocalScale = s; break; }
            case AnimatedProperty.LocalEulerX: bc.Rotation!.Euler.X = v; bc.Rotation.Touched = true; break;
            case AnimatedProperty.LocalEulerY: bc.Rotation!.Euler.Y = v; bc.Rotation.Touched = true; break;
            case AnimatedProperty.LocalEulerZ: bc.Rotation!.Euler.Z = v; bc.Rotation.Touched = true; break;
            case AnimatedProperty.Active: target.SetActive(v > 0.5f); break;
            case AnimatedProperty.Custom: bc.Binding.Setter?.Invoke(target, v); break;
        }
    }

    /// <summary>The clip's curves with their targets, resolved once per clip (until <see cref="Rebind"/>).</summary>
    private BoundCurve[] Bind(AnimationClip clip)
    {
        bindings ??= new Dictionary<AnimationClip, BoundCurve[]>(ReferenceEqualityComparer.Instance);
        if (bindings.TryGetValue(clip, out var bound)) return bound;
        var curves = clip.Curves;
        bound = new BoundCurve[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var b = curves[i];
            var target = b.Path.Length == 0 ? GameObject : Transform.Find(b.Path)?.GameObject;
            if (target == null) Log.Warning($"Animation {clip.Name} on {GameObject.Name}: nothing at {b.Path}");
            bound[i] = new BoundCurve { Binding = b, Target = target };
            if (target != null && b.Property is AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ)
                bound[i].Rotation = RotationOf(target.Transform);
        }
        bindings.Add(clip, bound);
        return bound;
    }

    private RotationPose RotationOf(Transform t)
    {
        rotations ??= new List<RotationPose>();
        foreach (var r in rotations)
            if (r.Transform == t) return r;
        var pose = new RotationPose { Transform = t, Euler = t.LocalEulerAngles };
        rotations.Add(pose);
        return pose;
    }
}
