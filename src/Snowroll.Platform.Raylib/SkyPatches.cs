using System.Numerics;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// A sky mesh's triangles regrouped into patches by their direction from the mesh's origin (bands
/// of height, each cut into slices of azimuth), every patch a contiguous run of indices with its
/// bounds, so a frame sends the driver only the patches in view: a camera sees a fifth of the sky
/// or less, and a software rasterizer otherwise transforms and clips the whole dome every frame.
/// Only the order of the triangles changes, never the triangles: the sky is drawn without depth
/// writes and opaque, each pixel by the one triangle covering it, so the picture is the same.
/// </summary>
internal sealed class SkyPatches
{
    /// <summary>Bands of height over the whole sphere (30° each) and slices of azimuth in a band (15° each).</summary>
    public const int Bands = 6, Slices = 24;

    /// <summary>One patch: indices [Start, Start + Count) of its sub-mesh's range, and their bounds in mesh space.</summary>
    public readonly record struct Patch(int Start, int Count, Vector3 Center, Vector3 Extents);

    private readonly int[][] indices;
    private readonly Patch[][] patches;

    private SkyPatches(int[][] indices, Patch[][] patches)
    {
        this.indices = indices;
        this.patches = patches;
    }

    /// <summary>Sub-mesh <paramref name="s"/>'s triangle indices in patch order (the same triangles as the mesh's).</summary>
    public int[] Indices(int s) => indices[s];

    /// <summary>Sub-mesh <paramref name="s"/>'s patches, band by band, each band's slices in turn round the sky.</summary>
    public Patch[] Of(int s) => patches[s];

    public static SkyPatches Build(Mesh mesh)
    {
        var positions = mesh.Positions;
        var indices = new int[mesh.SubMeshCount][];
        var patches = new Patch[mesh.SubMeshCount][];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            int count = mesh.GetIndexCount(s) / 3 * 3;
            int triangles = count / 3;
            // The key puts the patch first and the triangle's own place second: a unique, stable order.
            var keys = new long[triangles];
            for (int t = 0; t < triangles; t++)
            {
                var c = (positions[tris[3 * t]] + positions[tris[3 * t + 1]] + positions[tris[3 * t + 2]]) / 3f;
                keys[t] = (long)PatchOf(c) * triangles + t;
            }
            Array.Sort(keys);
            var order = new int[mesh.GetIndexCount(s)];
            var list = new List<Patch>();
            int at = 0, start = 0, current = -1;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (long key in keys)
            {
                int patch = (int)(key / triangles), t = (int)(key % triangles);
                if (patch != current)
                {
                    if (current >= 0) list.Add(new Patch(start, at - start, (min + max) * 0.5f, (max - min) * 0.5f));
                    current = patch;
                    start = at;
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[3 * t + k];
                    order[at++] = v;
                    min = Vector3.Min(min, positions[v]);
                    max = Vector3.Max(max, positions[v]);
                }
            }
            if (current >= 0) list.Add(new Patch(start, at - start, (min + max) * 0.5f, (max - min) * 0.5f));
            indices[s] = order;
            patches[s] = list.ToArray();
        }
        return new SkyPatches(indices, patches);
    }

    private static int PatchOf(Vector3 direction)
    {
        float length = direction.Length();
        if (length <= 0f) return 0;
        float elevation = MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)); // −π/2 … π/2
        float azimuth = MathF.Atan2(direction.X, direction.Z); // −π … π
        int band = Math.Clamp((int)((elevation / MathF.PI + 0.5f) * Bands), 0, Bands - 1);
        int slice = Math.Clamp((int)((azimuth / (2f * MathF.PI) + 0.5f) * Slices), 0, Slices - 1);
        return band * Slices + slice;
    }

    /// <summary>
    /// Whether a patch can colour a pixel under <paramref name="mvp"/> (row vectors, mesh space to
    /// clip space): its bounds against the four side planes. The sky's depth is set to the far
    /// plane in the vertex shader, so near and far decide nothing; the side planes also keep out
    /// what lies behind the eye.
    /// </summary>
    public static bool InView(in Patch p, in Matrix4x4 mvp)
    {
        var c1 = new Vector4(mvp.M11, mvp.M21, mvp.M31, mvp.M41);
        var c2 = new Vector4(mvp.M12, mvp.M22, mvp.M32, mvp.M42);
        var c4 = new Vector4(mvp.M14, mvp.M24, mvp.M34, mvp.M44);
        return Inside(c4 + c1, p) && Inside(c4 - c1, p) && Inside(c4 + c2, p) && Inside(c4 - c2, p);
    }

    private static bool Inside(Vector4 plane, in Patch p)
    {
        var c = p.Center;
        var e = p.Extents;
        float r = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;
    }
}
