using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
        var p = points[prototype.Farthest(direction.X * scale.X, direction.Y * scale.Y, direction.Z * scale.Z)];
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
    private readonly float[] xs, ys, zs;

    public HullPrototype(Vector3[] points)
    {
        Points = points;
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = points[i].ToJ();
        JitterPoints = pts;
        // The same points by axis, padded to whole blocks of eight with copies of the first.
        int padded = (points.Length + Vector256<float>.Count - 1) / Vector256<float>.Count * Vector256<float>.Count;
        xs = new float[padded];
        ys = new float[padded];
        zs = new float[padded];
        for (int i = 0; i < padded; i++)
        {
            var p = points[i < points.Length ? i : 0];
            xs[i] = p.X;
            ys[i] = p.Y;
            zs[i] = p.Z;
        }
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

    /// <summary>
    /// The index of the first point farthest along (x, y, z). The contact solver asks this of a
    /// piece dozens of times a step, so eight points are weighed at once where the processor can;
    /// each dot product is summed in the same order as one at a time, and ties go to the lowest
    /// index either way, so both give the same point.
    /// </summary>
    public int Farthest(float x, float y, float z)
    {
        if (!Vector256.IsHardwareAccelerated || Points.Length < Vector256<float>.Count) return FarthestOneByOne(x, y, z);
        var dx = Vector256.Create(x);
        var dy = Vector256.Create(y);
        var dz = Vector256.Create(z);
        var bestValue = Vector256.Create(float.NegativeInfinity);
        var bestIndex = Vector256<int>.Zero;
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Vector256<float>.Count);
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(xs);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(ys);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(zs);
        for (nuint i = 0; i < (nuint)xs.Length; i += (nuint)Vector256<float>.Count)
        {
            var d = Vector256.LoadUnsafe(ref x0, i) * dx + Vector256.LoadUnsafe(ref y0, i) * dy + Vector256.LoadUnsafe(ref z0, i) * dz;
            var further = Vector256.GreaterThan(d, bestValue);
            bestValue = Vector256.ConditionalSelect(further, d, bestValue);
            bestIndex = Vector256.ConditionalSelect(further.AsInt32(), index, bestIndex);
            index += step;
        }
        // Across the lanes, in registers: the largest value, then the lowest index holding it.
        var max = Vector256.Max(bestValue, Vector256.Shuffle(bestValue, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        max = Vector256.Max(max, Vector256.Shuffle(max, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        max = Vector256.Max(max, Vector256.Shuffle(max, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        var first = Vector256.ConditionalSelect(Vector256.Equals(bestValue, max).AsInt32(), bestIndex, Vector256.Create(int.MaxValue));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        first = Vector256.Min(first, Vector256.Shuffle(first, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        return first.ToScalar();
    }

    /// <summary><see cref="Farthest"/> a point at a time.</summary>
    public int FarthestOneByOne(float x, float y, float z)
    {
        var along = new JVector(x, y, z);
        int best = 0;
        float max = JVector.Dot(JitterPoints[0], along);
        for (int i = 1; i < JitterPoints.Length; i++)
        {
            float d = JVector.Dot(JitterPoints[i], along);
            if (d > max) { max = d; best = i; }
        }
        return best;
    }
    /// <summary>The same points for the physics library (shared by every shape made from this prototype).</summary>
    public JVector[] JitterPoints { get; }
    public float Mass { get; }
    public Vector3 Center { get; }
    public Matrix4x4 SecondMoment { get; }
}
