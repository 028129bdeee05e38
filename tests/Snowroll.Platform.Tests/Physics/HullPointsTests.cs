using System.Numerics;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>Fewer hull points: the corners that shape the hull stay, its box stays, and small hulls are left alone.</summary>
public sealed class HullPointsTests
{
    private static readonly Vector3[] Corners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    ];

    [Fact]
    public void OnABoxWithPointsOnItsFacesAndEdgesOnlyTheCornersAreKept()
    {
        // Face centres and edge midpoints lie on the hull but are never the one farthest point.
        var points = new List<Vector3>
        {
            new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
            new(1, 1, 0), new(-1, 1, 0), new(1, -1, 0), new(0, 1, 1),
        };
        points.InsertRange(3, Corners); // corners in the middle of the list, the others around them
        var kept = HullPoints.Simplify(points.ToArray(), 12);
        Assert.Equal(Corners.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z), kept.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z));
        Assert.Equal(Corners, kept); // in the order they came
    }

    [Theory]
    [InlineData(40, 16)] // a many-sided prism down to the limit
    [InlineData(40, 12)]
    [InlineData(17, 16)]
    public void AManySidedPrismKeepsItsBoxAndNoMoreThanTheLimit(int sides, int limit)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            points.Add(new Vector3(MathF.Cos(a) * 2f, -1f, MathF.Sin(a)));
            points.Add(new Vector3(MathF.Cos(a) * 2f, 3f, MathF.Sin(a)));
        }
        var kept = HullPoints.Simplify(points.ToArray(), limit);
        Assert.Equal(limit, kept.Length);
        Assert.All(kept, p => Assert.Contains(p, points));
        Assert.Equal(points.Min(p => p.X), kept.Min(p => p.X));
        Assert.Equal(points.Max(p => p.X), kept.Max(p => p.X));
        Assert.Equal(points.Min(p => p.Y), kept.Min(p => p.Y));
        Assert.Equal(points.Max(p => p.Y), kept.Max(p => p.Y));
        Assert.Equal(points.Min(p => p.Z), kept.Min(p => p.Z));
        Assert.Equal(points.Max(p => p.Z), kept.Max(p => p.Z));
        Assert.Equal(kept, HullPoints.Simplify(points.ToArray(), limit)); // the same every time
    }

    [Fact]
    public void AHullWithinTheLimitIsLeftAsItIs()
    {
        Assert.Same(Corners, HullPoints.Simplify(Corners, 8));
        Assert.Same(Corners, HullPoints.Simplify(Corners, 16));
    }

    [Fact]
    public void AMeshsHullPointsAreItsDistinctCornersWorkedOutOnce()
    {
        var mesh = Meshes.Box(new Vector3(2f, 2f, 2f)); // flat-shaded: each corner once per face
        var points = HullPoints.OfMesh(mesh, 16);
        Assert.Equal(8, points.Length);
        Assert.Equal(Corners.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z), points.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z));
        Assert.Same(points, HullPoints.OfMesh(mesh, 16)); // the preparation's array is the build's
        Assert.Equal(6, HullPoints.OfMesh(mesh, 6).Length); // another limit, worked out anew
    }
}
