using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>How far the snow runs on uphill behind the slope's first segment, and how wide, world units.</summary>
    private const float ApronLength = 70f, ApronWidth = 110f;

    /// <summary>
    /// Snow behind and beside the top of the slope, where the start screen's and the wind-up's
    /// cameras look past the level's first edge: the same slope carried on uphill and out to the
    /// sides in faceted cells, so the lower screen shows snow, not an empty pale void. Drawn only;
    /// nothing rolls there.
    /// </summary>
    private static void BuildApron(EndlessLevelGenerator level)
    {
        var top = level.Track.SampleAt(0f);
        var forward = top.Forward;           // downhill along the slope
        var right = top.Right;
        const int along = 10, across = 14;
        var b = new MeshBuilder { VertexColor = ActorColors.Snow };
        Vector3 At(int i, int j)
        {
            float u = (float)i / along, v = (float)j / across - 0.5f;
            // A little below the slope's own surface, and a faint lumpiness for the faceted look.
            float lump = (SeededRandom.Hash01(91, i, j) - 0.5f) * 0.5f * MathF.Min(1f, u * 4f + MathF.Abs(v) * 3f);
            return top.Position - forward * (u * ApronLength - 0.5f) + right * (v * ApronWidth) + Vector3.UnitY * (lump - 0.08f);
        }
        for (int i = 0; i < along; i++)
            for (int j = 0; j < across; j++)
            {
                var a = At(i, j); var c = At(i + 1, j); var d = At(i + 1, j + 1); var e = At(i, j + 1);
                b.Triangle(a, e, d); // wound to face up, seen from above
                b.Triangle(a, d, c);
            }
        var go = new GameObject("SnowApron");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Snow apron");
        r.SharedMaterial = new Material("SnowApron", Color.White);
    }
}
