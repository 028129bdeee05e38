using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Ground triangles near a sphere, gathered for <see cref="ContactSpheres"/>.</summary>
    private readonly List<IDynamicTreeProxy> sphereCandidates = new();

    /// <summary>
    /// Contacts between spheres and ground triangles, worked out in closed form (the closest point
    /// of the triangle to the sphere's centre) in place of the general convex solver: a big ball
    /// overlaps a hundred ground triangles each step, and this is the same contact, exactly, at a
    /// fraction of the cost. Runs as the world's step begins, before its own contact search (which
    /// the pair filter keeps off these pairs), over the awake moving bodies in the order they came
    /// into the world and the triangles in the tree's order, so a run contacts them in the same
    /// order every time. The swept test that keeps fast bodies from passing through things is left
    /// out for these pairs: a ball would have to move more than its width in one step to pass
    /// through the ground.
    /// </summary>
    private void ContactSpheres()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body!;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var owned = bodies[i].colliders;
            for (int c = 0; c < owned.Count; c++)
            {
                var collider = owned[c];
                if (collider.IsTrigger) continue;
                for (int s = 0; s < collider.shapes.Count; s++)
                {
                    var shape = collider.shapes[s];
                    if (!IsSphere(shape, out var sphere)) continue;
                    sphereCandidates.Clear();
                    World.DynamicTree.Query(sphereCandidates, shape.WorldBoundingBox);
                    for (int k = 0; k < sphereCandidates.Count; k++)
                    {
                        if (sphereCandidates[k] is not TriangleShape triangle || triangle.RigidBody == body) continue;
                        if (!TryGetCollider(triangle, out var ground) || ground.IsTrigger) continue;
                        if ((layerCollisions[collider.GameObject.Layer] & (1u << ground.GameObject.Layer)) == 0) continue;
                        SphereTriangleContact(shape, sphere!, triangle);
                    }
                }
            }
        }
    }

    /// <summary>Whether the pair is a sphere and a ground triangle, whose contacts <see cref="ContactSpheres"/> makes.</summary>
    private static bool IsSphereOnTriangle(RigidBodyShape a, RigidBodyShape b) =>
        (a is TriangleShape && IsSphere(b, out _)) || (b is TriangleShape && IsSphere(a, out _));

    /// <summary>Registers the contact between a sphere and a triangle, if they touch, as the world's own search would (points on both, the normal from the pair's first shape toward its second).</summary>
    private void SphereTriangleContact(RigidBodyShape sphereShape, SphereShape sphere, TriangleShape triangle)
    {
        var body = sphereShape.RigidBody;
        var centre = body.Position;
        if (sphereShape is TransformedShape placed) centre += JVector.Transform(placed.Translation, body.Orientation);
        triangle.GetWorldVertices(out var t0, out var t1, out var t2);
        if (!SphereTriangle(centre, sphere.Radius, t0, t1, t2, out var onSphere, out var onTriangle, out var normal)) return;
        // The world orders a pair by shape id; the contact is registered in that order.
        if (sphereShape.ShapeId < triangle.ShapeId)
            World.RegisterContact(sphereShape.ShapeId, triangle.ShapeId, body, triangle.RigidBody, onSphere, onTriangle, -normal);
        else
            World.RegisterContact(triangle.ShapeId, sphereShape.ShapeId, triangle.RigidBody, body, onTriangle, onSphere, normal);
    }

    /// <summary>
    /// Whether a sphere and a triangle overlap; if so, the sphere's deepest point, the triangle's
    /// point nearest the centre, and the unit normal from the triangle toward the sphere.
    /// </summary>
    internal static bool SphereTriangle(in JVector centre, float radius, in JVector t0, in JVector t1, in JVector t2,
        out JVector onSphere, out JVector onTriangle, out JVector normal)
    {
        onTriangle = ClosestPointOnTriangle(centre, t0, t1, t2);
        var away = centre - onTriangle;
        float distanceSquared = away.LengthSquared();
        if (distanceSquared >= radius * radius)
        {
            onSphere = normal = default;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        if (distance > 1e-6f) normal = away * (1f / distance);
        else
        {
            // The centre lies on the triangle: push out along the face.
            normal = JVector.Cross(t1 - t0, t2 - t0);
            float length = normal.Length();
            normal = length > 1e-12f ? normal * (1f / length) : JVector.UnitY;
        }
        onSphere = centre - normal * radius;
        return true;
    }

    private static bool IsSphere(RigidBodyShape shape, out SphereShape? sphere)
    {
        sphere = shape as SphereShape;
        if (sphere != null) return true;
        // A sphere set off from its body's centre; any turn leaves a sphere a sphere, but only a
        // plain offset is ever built, and a scaled one would not be a sphere.
        if (shape is TransformedShape { OriginalShape: SphereShape inner } placed && IsIdentity(placed.Transformation))
        {
            sphere = inner;
            return true;
        }
        return false;
    }

    private static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f
        && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    /// <summary>The point of triangle (a, b, c) nearest to <paramref name="p"/>, by the region the point falls in.</summary>
    internal static JVector ClosestPointOnTriangle(in JVector p, in JVector a, in JVector b, in JVector c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = JVector.Dot(ab, ap), d2 = JVector.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        float d3 = JVector.Dot(ab, bp), d4 = JVector.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = JVector.Dot(ab, cp), d6 = JVector.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Whether the solver would pass the pair over anyway: nothing in it awake, or nothing in it that moves.</summary>
    private static bool Idle(RigidBody a, RigidBody b) =>
        (!a.IsActive && !b.IsActive) || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic);
}
