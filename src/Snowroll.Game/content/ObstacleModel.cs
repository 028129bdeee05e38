using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A pre-fracturable obstacle model in model units (about one unit tall, standing on y = 0): its
/// convex parts, each with how many plane cuts break it and the colour of the fresh cut faces.
/// </summary>
public sealed class ObstacleModel
{
    public ObstacleModel(string name) => Name = name;

    public string Name { get; }

    /// <summary>The convex parts; together they are the intact model.</summary>
    public List<(Mesh Mesh, int Cuts, Color Inside)> Parts { get; } = new();

    /// <summary>Adds a convex part built by <paramref name="add"/> in <paramref name="color"/>.</summary>
    public ObstacleModel Part(Color color, int cuts, Color inside, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder { VertexColor = color };
        add(b);
        Parts.Add((b.Build(Name + Parts.Count), cuts, inside));
        return this;
    }

    /// <summary>Adds a faceted sphere part of <paramref name="radius"/> at <paramref name="centre"/>, squashed by <paramref name="scale"/>.</summary>
    public ObstacleModel Ball(Color color, int cuts, Color inside, Vector3 centre, float radius, Vector3? scale = null, int detail = 1)
        => Part(color, cuts, inside, b => b.Add(Meshes.Sphere(radius, detail),
            Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateTranslation(centre)));

    /// <summary>Adds a box part.</summary>
    public ObstacleModel Box(Color color, int cuts, Color inside, Vector3 centre, Vector3 size, float yawDegrees = 0f)
        => Part(color, cuts, inside, b => b.Add(Meshes.Box(size), Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre)));

    /// <summary>Adds a frustum part along y (a cone when <paramref name="top"/> is 0), centred at <paramref name="centre"/>.</summary>
    public ObstacleModel Frustum(Color color, int cuts, Color inside, Vector3 centre, float bottom, float top, float height, int sides)
        => Part(color, cuts, inside, b => Meshes.AddFrustum(b, centre, bottom, top, height, sides));

    /// <summary>The whole intact model as one mesh.</summary>
    public Mesh Intact()
    {
        var b = new MeshBuilder();
        foreach (var (mesh, _, _) in Parts) AddColored(b, mesh, Vector3.Zero);
        return b.Build(Name);
    }

    /// <summary>
    /// The pieces: every part cut by its number of planes, each plane through a point near the
    /// part's middle at a seeded random slant, so the pieces fit back into the model. Each piece
    /// is centred on itself; its centre in model units comes with it.
    /// </summary>
    public List<(Mesh Mesh, Vector3 Centre)> Pieces(int seed)
    {
        var random = new SeededRandom(seed);
        var pieces = new List<(Mesh, Vector3)>();
        foreach (var (mesh, cuts, inside) in Parts)
        {
            var bounds = mesh.Bounds;
            var planes = new List<Plane>();
            for (int k = 0; k < cuts; k++)
            {
                var normal = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.6f, 0.6f), random.Range(-1f, 1f))
                    + AxisHint(bounds, k));
                var through = bounds.Center + bounds.Extents * new Vector3(random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f));
                planes.Add(new Plane(normal, -Vector3.Dot(normal, through)));
            }
            foreach (var piece in MeshSlicer.Fracture(mesh, planes, capSubMesh: 0, inside))
            {
                if (MeshSlicer.Volume(piece) < 1e-5f) continue; // a sliver nobody would see
                var centre = MeshSlicer.Recenter(piece);
                pieces.Add((piece, centre));
            }
        }
        return pieces;
    }

    /// <summary>Cuts alternate across the part's longest and second-longest axes, so long parts break into lengths.</summary>
    private static Vector3 AxisHint(Bounds b, int k)
    {
        var e = b.Extents;
        var longest = e.Y >= e.X && e.Y >= e.Z ? Vector3.UnitY : e.X >= e.Z ? Vector3.UnitX : Vector3.UnitZ;
        var other = longest == Vector3.UnitY ? (e.X >= e.Z ? Vector3.UnitX : Vector3.UnitZ) : Vector3.UnitY;
        return (k % 2 == 0 ? longest : other) * 1.5f;
    }

    private static void AddColored(MeshBuilder b, Mesh mesh, Vector3 offset)
    {
        var p = mesh.Positions;
        var c = mesh.Colors;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
                b.Triangle(p[t[i]] + offset, p[t[i + 1]] + offset, p[t[i + 2]] + offset,
                    Col(c, t[i]), Col(c, t[i + 1]), Col(c, t[i + 2]));
        }
    }

    private static Color Col(Color[] c, int i) => i < c.Length ? c[i] : Color.White;
}
