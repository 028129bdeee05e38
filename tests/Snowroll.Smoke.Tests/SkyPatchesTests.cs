using System.Numerics;
using Snowroll.Game;
using Snowroll.Platform.Raylib;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The sky dome's patches: the same triangles as the mesh, only reordered, in contiguous runs, and
/// a patch is left out only when none of its triangles can reach the screen.
/// </summary>
public class SkyPatchesTests
{
    private static readonly Snowroll.Platform.Mesh Dome = GameSky.Sphere;

    [Fact]
    public void PatchesHoldEveryTriangleOnceInContiguousRuns()
    {
        var patches = SkyPatches.Build(Dome);
        for (int s = 0; s < Dome.SubMeshCount; s++)
        {
            int count = Dome.GetIndexCount(s);
            var order = patches.Indices(s);
            Assert.Equal(count, order.Length);
            Assert.Equal(Triangles(Dome.GetTriangles(s), count), Triangles(order, count));
            int at = 0;
            foreach (var p in patches.Of(s))
            {
                Assert.Equal(at, p.Start);
                Assert.Equal(0, p.Count % 3);
                at += p.Count;
            }
            Assert.Equal(count, at);
            Assert.True(patches.Of(s).Length > 24, "the dome is cut into more patches than slices round it");
        }
    }

    [Theory]
    [InlineData(0f, -10f, 60f, 48)]   // down the slope, as the game looks: most of the dome left out
    [InlineData(90f, 0f, 60f, 48)]
    [InlineData(200f, 30f, 60f, 36)]
    [InlineData(315f, 80f, 90f, 1)]   // nearly straight up: every slice meets at the top
    [InlineData(45f, -60f, 40f, 60)]  // looking down: only the lowest band's edge, if anything
    public void NoPatchWithATriangleOnScreenIsLeftOut(float yawDegrees, float pitchDegrees, float fovDegrees, int leftOutAtLeast)
    {
        var patches = SkyPatches.Build(Dome);
        float yaw = yawDegrees * MathF.PI / 180f, pitch = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var eye = new Vector3(3f, 1.5f, -2f);
        var mvp = Matrix4x4.CreateScale(350f) * Matrix4x4.CreateTranslation(eye)
                  * Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY)
                  * Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, 540f / 960f, 0.3f, 400f);
        var order = patches.Indices(0);
        var positions = Dome.Positions;
        int left = 0;
        foreach (var p in patches.Of(0))
        {
            bool inView = SkyPatches.InView(p, mvp);
            if (!inView) left++;
            // Points spread over each triangle: none on screen in a patch left out.
            for (int i = p.Start; i < p.Start + p.Count && !inView; i += 3)
                for (int a = 0; a <= 4; a++)
                    for (int b = 0; a + b <= 4; b++)
                    {
                        var q = (positions[order[i]] * a + positions[order[i + 1]] * b + positions[order[i + 2]] * (4 - a - b)) / 4f;
                        var c = Vector4.Transform(new Vector4(q, 1f), mvp);
                        Assert.False(c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W,
                            $"patch at {p.Start} was left out with a point on screen");
                    }
        }
        Assert.True(left >= leftOutAtLeast, $"only {left} of {patches.Of(0).Length} patches left out");
    }

    private static List<(int, int, int)> Triangles(int[] indices, int count)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i + 2 < count; i += 3) list.Add((indices[i], indices[i + 1], indices[i + 2]));
        list.Sort();
        return list;
    }
}
