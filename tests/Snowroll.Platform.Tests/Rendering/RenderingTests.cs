/*
 * Checks the geometry and bookkeeping that drawing relies on: camera projection and its inverse,
 * the winding of built-in meshes, renderer bounds, registration, camera order and material
 * variants. No picture is drawn; the tests compare numbers and lists. Each test that needs a scene
 * opens an empty headless host first, since cameras and objects are created without naming an
 * engine, and reads the lists from that engine's RenderWorld.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Rendering;

public class RenderingTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void ObjectAtPlusXIsRightOfACameraLookingAlongPlusZAndYaw90LooksAlongPlusX()
    {
        using var host = TestScenes.Empty();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The view is 540 × 960, so its centre is (270, 480). Screen y grows upwards, and the
        // returned Z is the distance along the view direction, not a 0 to 1 depth value.
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10), 540, 960);
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 10), 540, 960);
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        Assert.True(right.X > 270f, $"+x drawn at {right.X}");
        Assert.True(up.Y > 480f, $"+y drawn at {up.Y}");
        Assert.Equal(270f, ahead.X, 0.01f);
        Assert.Equal(480f, ahead.Y, 0.01f);
        Assert.Equal(10f, ahead.Z, 1e-4f);

        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        var alongX = cam.WorldToScreenPoint(new Vector3(10, 0, 0), 540, 960);
        Assert.Equal(270f, alongX.X, 0.01f);
        Assert.Equal(10f, alongX.Z, 1e-4f);
        // Looking along +x, world −z is on the right (clockwise from above: +z turns into +x).
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -3), 540, 960).X > 270f);
    }

    [Fact]
    public void ProjectionMatchesTheFieldOfViewAndPutsBehindPointsAtNegativeDepth()
    {
        using var host = TestScenes.Empty();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        // At 90 degrees the top edge of the view is at y = z.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5), 100, 200);
        Assert.Equal(200f, top.Y, 0.01f);
        // The view is 100 × 200, so at depth 5 it reaches 5 up but only 2.5 sideways; x = 2.5
        // therefore lands on the right edge.
        var side = cam.WorldToScreenPoint(new Vector3(2.5f, 0, 5), 100, 200);
        Assert.Equal(100f, side.X, 0.01f); // half as wide as high
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), 100, 200).Z < 0f);
        // Pitch +30 looks down: a point straight ahead-and-below comes to the centre.
        cam.Transform.EulerAngles = new Vector3(30, 0, 0);
        // tan 30° × 10 is about 5.77 below the camera at 10 ahead, which is exactly on the pitched
        // view axis. A pitch of the opposite sign would put it far from the centre.
        var below = cam.WorldToScreenPoint(new Vector3(0, -MathF.Tan(30f * MathF.PI / 180f) * 10f, 10f), 100, 200);
        Assert.Equal(100f, below.Y, 0.05f);
    }

    [Fact]
    public void RayThroughAScreenPointHitsTheProjectedPoint()
    {
        using var host = TestScenes.Empty();
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(20, 35, 0));
        var world = new Vector3(4, -1, 15);
        // Both directions use the overload without a size, so they have to agree on the same
        // default screen.
        var s = cam.WorldToScreenPoint(world);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Stepping by the plain distance lands on the point only if the direction has unit length,
        // so that is checked too.
        var along = origin + dir * Vector3.Distance(origin, world);
        Assert.True(Vector3.Distance(along, world) < 1e-3f, $"{along} vs {world}");
    }

    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "cone", "plane" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitiveFacesAreWoundOutwardsWithMatchingFlatNormals(string kind)
    {
        var mesh = kind switch
        {
            "box" => Meshes.Box(new Vector3(1, 2, 3)),
            "sphere" => Meshes.Sphere(1f, 2),
            "cylinder" => Meshes.Cylinder(0.5f, 2f, 9),
            "cone" => Meshes.Cone(0.5f, 1f, 7),
            _ => Meshes.Plane(4, 4, 2, 3),
        };
        var p = mesh.Positions;
        var t = mesh.GetTriangles(0);
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges taken in index order points to the side the triangle
            // faces, so swapping two indices would flip it.
            var n = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            var centroid = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
            // The closed shapes are convex, so a face's centroid seen from the middle of the
            // bounds lies outwards. A plane's middle lies in its own surface, where that product
            // would be zero, so up is used instead.
            var outward = kind == "plane" ? Vector3.UnitY : centroid - mesh.Bounds.Center;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{kind} triangle {i / 3} faces inwards");
            // Compares the stored normal at the triangle's first corner with the face's own;
            // normals smoothed between neighbouring faces would fall below 0.999 on the coarse
            // shapes.
            Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[t[i]]) > 0.999f);
        }
    }

    [Fact]
    public void RendererWorldBoundsFollowTheTransformAndRegistrationFollowsEnabled()
    {
        using var host = TestScenes.Empty();
        var go = new GameObject("Box");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(new Vector3(2, 2, 2));
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The box is 2 wide and scaled to 4 along its local x; the quarter turn swaps that into z.
        // Bounds are read without running a frame, so they must reflect the transform at once.
        var b = r.Bounds;
        Assert.Equal(new Vector3(10, 0, 0), b.Center);
        Assert.Equal(2f, b.Size.X, 1e-4f); // the scaled x axis now points along z
        Assert.Equal(4f, b.Size.Z, 1e-4f);

        var world = host.Engine.Services.Get<RenderWorld>();
        Assert.Contains(r, world.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        // Enabled again first, so that the deactivated object alone accounts for the renderer
        // leaving the list.
        r.Enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Fact]
    public void CamerasDrawInDepthOrderWithTheirMasks()
    {
        using var host = TestScenes.Empty();
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.Depth = 5; b.Depth = -1; c.Depth = 5;
        c.CullingMask = 1 << 13;
        var order = new List<Camera>();
        host.Engine.Services.Get<RenderWorld>().CamerasInDrawOrder(order);
        // Lowest depth comes first; a and c tie at 5 and keep the order they were created in.
        Assert.Equal(new[] { b, a, c }, order);
        Assert.True(c.DrawsLayer(13));
        Assert.False(c.DrawsLayer(0));
        b.Enabled = false;
        // The list still holds three cameras from the first call, so getting two back shows that
        // it is refilled, not appended to.
        host.Engine.Services.Get<RenderWorld>().CamerasInDrawOrder(order);
        Assert.Equal(new[] { a, c }, order);
    }

    [Fact]
    public void MaterialsKeepFloatPropertiesByNameAndMakeGreyscaleAndTransparentVariants()
    {
        var m = new Material("Ball", Color.FromHex("#FFFFFF"), ShaderKind.SnowBlend);
        // A property that was never set reads as zero and does not throw.
        Assert.Equal(0f, m.GetFloat("_Lerp"));
        m.SetFloat("_Lerp", 0.75f);
        Assert.Equal(0.75f, m.GetFloat("_Lerp"));
        var red = new Material("Red", Color.FromHex("#E84A5F"));
        var grey = red.CreateGreyscaleVariant();
        Assert.True(grey.Greyscale);
        Assert.False(red.Greyscale);
        // The variant keeps its source's colour and carries only the flag, so greying is left to
        // whatever reads that flag.
        Assert.Equal(red.Color, grey.Color);
        var glass = red.CreateTransparentVariant(0.3f);
        Assert.True(glass.Transparent);
        Assert.Equal(0.3f, glass.Color.A, 1e-6f);
        Assert.Equal(Color.FromHex("#E84A5F").Luminance, red.Color.Greyscale.R, 1e-6f);
    }
}
