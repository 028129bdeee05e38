using System.Numerics;
using System.Runtime.CompilerServices;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// An outline made of geometry: the model grown a little about its middle with every triangle
/// turned inside out, so only the faces behind the model are drawn, a rim around its silhouette.
/// One hull per model mesh, made on first use and shared by every copy.
/// </summary>
public static class OutlineHull
{
    private static readonly ConditionalWeakTable<Mesh, Mesh> hulls = new();
    private static readonly Lock gate = new();

    /// <summary>The hull of <paramref name="mesh"/> grown by <paramref name="grow"/> (0.08 = 8 %) about its bounds' centre.</summary>
    public static Mesh Of(Mesh mesh, float grow = 0.08f)
    {
        lock (gate)
        {
            if (hulls.TryGetValue(mesh, out var hull)) return hull;
            hull = Build(mesh, grow);
            hulls.Add(mesh, hull);
            return hull;
        }
    }

    private static Mesh Build(Mesh mesh, float grow)
    {
        var b = new MeshBuilder { VertexColor = Color.White };
        var p = mesh.Positions;
        var centre = mesh.Bounds.Center;
        float k = 1f + grow;
        Vector3 Grown(int i) => centre + (p[i] - centre) * k;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            int n = mesh.GetIndexCount(s);
            for (int t = 0; t + 2 < n; t += 3)
                b.Triangle(Grown(tris[t]), Grown(tris[t + 2]), Grown(tris[t + 1])); // wound the other way
        }
        return b.Build(mesh.Name + " (outline)");
    }
}
