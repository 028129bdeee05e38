using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Snowroll.Platform;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius before scaling, world units.</summary>
    public float Radius = 0.5f;

    [NotCopied] private SphereShape? sphere;
    [NotCopied] private TransformedShape? wrapper;
    [NotCopied] private float builtRadius;

    /// <summary>Radius in the world after scaling.</summary>
    public float WorldRadius => MathF.Max(1e-4f, Radius * MaxAbs(Transform.LossyScale));

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        sphere = new SphereShape(MathF.Max(1e-4f, Radius * MaxAbs(scale)));
        builtRadius = Radius;
        var placed = Place(sphere, offset, Quaternion.Identity);
        wrapper = placed as TransformedShape;
        into.Add(placed);
    }

    internal override bool ShapesStillFit => sphere != null && Radius == builtRadius;

    internal override bool TryResize(Vector3 scale, Vector3 offset)
    {
        if (sphere == null) return false;
        if (wrapper == null && offset != Vector3.Zero) return false; // a wrapped one keeps its wrapper, at any offset
        sphere.Radius = MathF.Max(1e-4f, Radius * MaxAbs(scale));
        builtRadius = Radius;
        if (wrapper != null) wrapper.Translation = offset.ToJ();
        return true;
    }
}
