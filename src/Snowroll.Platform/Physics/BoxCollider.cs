/*
 * Makes the physics box for a collider and remembers it, its offset wrapper and the size used, so
 * a later change can resize it in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Snowroll.Platform;

/// <summary>A box; its size is multiplied by the object's world scale, axis by axis.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size before scaling, world units.</summary>
    public Vector3 Size = Vector3.One;

    [NotCopied] private BoxShape? box;
    [NotCopied] private TransformedShape? wrapper;
    [NotCopied] private Vector3 builtSize;

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        box = new BoxShape(ScaledSize(scale).ToJ());
        builtSize = Size;
        var placed = Place(box, offset, rotation);
        wrapper = placed as TransformedShape;
        into.Add(placed);
    }

    internal override bool ShapesStillFit => box != null && Size == builtSize;

    internal override bool TryResize(Vector3 scale, Vector3 offset)
    {
        if (box == null) return false;
        // A bare box cannot hold an offset, and a wrapped one moved to zero offset is rebuilt too.
        if ((wrapper == null) != (offset == Vector3.Zero)) return false;
        box.Size = ScaledSize(scale).ToJ();
        builtSize = Size;
        // Only the offset moves; the wrapper keeps the rotation it was built with.
        if (wrapper != null) wrapper.Translation = offset.ToJ();
        return true;
    }

    /// <summary>
    /// Mirrored scales turn positive and flat axes get a minimum: size (1, 1, 1) at scale (-2, 0,
    /// 1) gives (2, 0.0001, 1).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale)
        => Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-4f));
}
