using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowroll.Platform;

/// <summary>
/// A convex hull of points, scaled per axis, whose mass properties come from its unscaled
/// prototype by exact scaling laws instead of being integrated again for every body: mass and
/// centre scale with the axes, and the second moment C = ∫ r rᵀ dm becomes det(S)·S·C·S, from
/// which the inertia about the origin is tr(C)·E − C. The points stay the prototype's: the
/// support point along d of the scaled hull is the scaled support point along S·d, so a shape
/// costs no copy of them.
/// </summary>
internal sealed class ConvexHullShape : RigidBodyShape
{
    private readonly HullPrototype prototype;
    private readonly JVector[] points;
    private JVector scale;
    private JSymmetricMatrix inertia;
    private JVector center;
    private float mass;

    public ConvexHullShape(HullPrototype prototype, Vector3 scale)
    {
        this.prototype = prototype;
        points = prototype.JitterPoints;
        Rescale(scale);
    }

    /// <summary>Gives the hull another scale in place (its body updates its mass when told to).</summary>
    public void Rescale(Vector3 scale)
    {
        this.scale = scale.ToJ();
        float det = MathF.Abs(scale.X * scale.Y * scale.Z);
        mass = prototype.Mass * det;
        center = (prototype.Center * scale).ToJ();
        var c = prototype.SecondMoment;
        var s = new Vector3(scale.X, scale.Y, scale.Z);
        // C'ij = det · si · sj · Cij
        float c11 = det * s.X * s.X * c.M11, c22 = det * s.Y * s.Y * c.M22, c33 = det * s.Z * s.Z * c.M33;
        float c12 = det * s.X * s.Y * c.M12, c13 = det * s.X * s.Z * c.M13, c23 = det * s.Y * s.Z * c.M23;
        float trace = c11 + c22 + c33;
        inertia = new JSymmetricMatrix(trace - c11, -c12, -c13, trace - c22, -c23, trace - c33);
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var along = new JVector(direction.X * scale.X, direction.Y * scale.Y, direction.Z * scale.Z);
        int best = 0;
        float max = JVector.Dot(points[0], along);
        for (int i = 1; i < points.Length; i++)
        {
            float d = JVector.Dot(points[i], along);
            if (d > max) { max = d; best = i; }
        }
        var p = points[best];
        result = new JVector(p.X * scale.X, p.Y * scale.Y, p.Z * scale.Z);
    }

    public override void GetCenter(out JVector point) => point = center;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = this.inertia;
        com = center;
        mass = this.mass;
    }
}

/// <summary>The unscaled points of a hull and its mass properties at unit density, integrated once.</summary>
internal sealed class HullPrototype
{
    public HullPrototype(Vector3[] points)
    {
        Points = points;
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = points[i].ToJ();
        JitterPoints = pts;
        new PointCloudShape(pts).CalculateMassInertia(out var inertia, out var com, out float mass);
        Mass = mass;
        Center = com.ToV();
        // From the inertia about the origin back to the second moment: C = tr(I)/2 · E − I.
        var m = inertia.ToMatrix();
        float half = (m.M11 + m.M22 + m.M33) * 0.5f;
        SecondMoment = new Matrix4x4(half - m.M11, -m.M12, -m.M13, 0f, -m.M21, half - m.M22, -m.M23, 0f,
            -m.M31, -m.M32, half - m.M33, 0f, 0f, 0f, 0f, 1f);
    }

    public Vector3[] Points { get; }
    /// <summary>The same points for the physics library (shared by every shape made from this prototype).</summary>
    public JVector[] JitterPoints { get; }
    public float Mass { get; }
    public Vector3 Center { get; }
    public Matrix4x4 SecondMoment { get; }
}
