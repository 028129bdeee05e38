/*
 * Checks mesh cutting by comparing volumes and testing the shape of the parts. Slice takes a plane
 * plus the sub-mesh index and colour for the new cut faces, and returns a front and a back part,
 * either of which may be null. Fracture takes several planes and returns a list of pieces, while
 * Recenter shifts a part after a cut. The tests share the cap colour, which tells cut faces from
 * the white outside.
 */
using System.Numerics;

namespace Snowroll.Platform.Tests.Rendering;

public sealed class MeshSlicerTests
{
    private static readonly Color Cap = Color.FromHex("#FF0000");

    [Theory]
    [InlineData(0.2f, 0.7f, 0.3f)]   // x = 0.2 across a unit cube: 0.3 in front, 0.7 behind
    [InlineData(-0.5f, 0f, 1f)]      // along a face: nothing behind
    [InlineData(2f, 1f, 0f)]         // outside: the whole cube behind
    public void ACutSplitsTheVolumeAndClosesBothParts(float x, float back, float front)
    {
        var cube = Meshes.Cube();
        // A plane holds the points where dot(normal, p) + D = 0, so D = -x puts the cut at x. The
        // cube spans -0.5 to 0.5, hence 0.5 - 0.2 = 0.3 in front.
        var (f, b) = MeshSlicer.Slice(cube, new Plane(Vector3.UnitX, -x), capSubMesh: 1, Cap);
        Assert.Equal(front, f == null ? 0f : MeshSlicer.Volume(f), 4);
        Assert.Equal(back, b == null ? 0f : MeshSlicer.Volume(b), 4);
    }

    [Fact]
    public void SlantedCutsMakeConvexPiecesThatFitBackTogether()
    {
        var box = Meshes.Box(new Vector3(2f, 3f, 1f));
        var planes = new[]
        {
            new Plane(Vector3.Normalize(new Vector3(1f, 0.4f, 0.2f)), -0.1f),
            new Plane(Vector3.Normalize(new Vector3(-0.3f, 1f, 0.5f)), 0.3f),
            new Plane(Vector3.Normalize(new Vector3(0.2f, -0.1f, 1f)), 0f),
        };
        var pieces = MeshSlicer.Fracture(box, planes, capSubMesh: 1, Cap);
        Assert.True(pieces.Count >= 6);
        // The box's volume is 2 × 3 × 1 = 6, so a lost or doubled sliver shows in the sum.
        Assert.Equal(6f, pieces.Sum(MeshSlicer.Volume), 3);
        foreach (var piece in pieces)
        {
            Assert.True(MeshSlicer.Volume(piece) > 0f); // wound outward, never inside out
            // Convex: every corner lies on or behind every face's plane.
            var p = piece.Positions;
            for (int s = 0; s < piece.SubMeshCount; s++)
            {
                var t = piece.GetTriangles(s);
                for (int i = 0; i < t.Length; i += 3)
                {
                    // The cross product's length is twice the triangle's area. A zero-area
                    // triangle normalises to NaN, which fails the comparison below.
                    var cross = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                    var n = Vector3.Normalize(cross);
                    foreach (var q in p) Assert.True(Vector3.Dot(q - p[t[i]], n) < 1e-3f, $"{q} in front of face {i / 3} of sub-mesh {s} ({n}, area {cross.Length() / 2})");
                }
            }
            // The cut faces are the cap colour in the cap sub-mesh; the outside keeps its own.
            Assert.All(piece.GetTriangles(1), v => Assert.Equal(Cap, piece.Colors[v]));
            Assert.All(piece.GetTriangles(0), v => Assert.Equal(Color.White, piece.Colors[v]));
        }
    }

    [Fact]
    public void RecenterMovesTheBoundsOntoTheOrigin()
    {
        var (front, _) = MeshSlicer.Slice(Meshes.Cube(), new Plane(Vector3.UnitY, 0f), 0, Cap);
        var old = MeshSlicer.Recenter(front!);
        // The front half spans y from 0 to 0.5, so its old centre, which Recenter returns, is
        // 0.25.
        Assert.Equal(new Vector3(0f, 0.25f, 0f), old);
        Assert.Equal(Vector3.Zero, front!.Bounds.Center);
        Assert.Equal(0.5f, MeshSlicer.Volume(front), 4);
    }
}
