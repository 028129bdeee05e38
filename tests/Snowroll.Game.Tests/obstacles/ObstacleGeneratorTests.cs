/*
 * Checks how ObstacleGenerator turns a model into an inactive obstacle template. Each test builds
 * a model, has Tool put the generator on it, calls Generate, then reads the outcome from
 * Generated, which is null after a refused run. A successful run moves the model's rendered
 * objects under a new root, so anything to be compared with the earlier state must be read before
 * Generate. The expected trigger boxes come from the intact cube's bounds grown to include the
 * world origin.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

public sealed class ObstacleGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one runs in its own host
    /// and leaves no objects to the next.
    /// </summary>
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tolerance is an absolute distance between the two points, since box centres and sizes
    /// come out of float arithmetic.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Puts the generator on the model's own object, but the settings on a separate one, so
    /// generation does not move their source. The source is returned so that a test can compare its
    /// Settings by reference.
    /// </summary>
    private static (ObstacleGenerator Tool, SegmentObjectSettings Source) Tool(GameObject model, int layer = 13)
    {
        var settingsHolder = new GameObject("Placement").AddComponent<SegmentObjectSettings>();
        settingsHolder.Settings = new ObjectPlacementSettings { HeightOffset = 0.25f };
        var tool = model.AddComponent<ObstacleGenerator>();
        tool.m_setLayer = layer;
        tool.m_segmentObjectSettingsSource = settingsHolder;
        return (tool, settingsHolder);
    }

    [Fact]
    public void BuildsTheObstacleHierarchyWithNamesLayersAndSharedSettings()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -50f));
        var model = rig.Model("Crate", new Vector3(1f, 2f, 3f), pieces: 3);
        // Added after the model's own parts, so the child order is Intact, three pieces, Helper.
        var helper = new GameObject("Helper", model.Transform) { Layer = 4 }; // no renderer: keeps its layer
        var (tool, source) = Tool(model, layer: 9);
        var grey = new GameObject("Grey").AddComponent<MeshRenderer>();
        grey.SharedMaterials = new[] { rig.Grey };
        tool.m_greyscaleMaterialsSource = grey;
        // Skips the intact cube and stops before the helper. The poses are read now because
        // Generate reparents these children; with slabs 1/3 high around y = 2 they lie at about
        // 1.667, 2 and 2.333.
        var piecePoses = model.Transform.Children.Skip(1).Take(3).Select(c => c.Position).ToList();
        tool.Generate();

        var root = tool.Generated!;
        Assert.Equal("Obstacle_Crate", root.Name);
        // The root stays at the world origin although the model stands at (1, 2, 3); the offset is
        // carried by the children instead.
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        Assert.False(root.ActiveSelf); // built from an inactive template: stays a template
        Assert.Equal(new[] { "NormalMesh", "FracturedMesh" }, root.Transform.Children.Select(c => c.GameObject.Name));
        var fractured = root.Transform.GetChild(1);
        Assert.False(fractured.GameObject.ActiveSelf);
        Assert.Equal(3, fractured.ChildCount);
        Assert.Equal(piecePoses, fractured.Children.Select(c => c.Position)); // world poses kept
        Assert.Equal(new Vector3(1f, 2f, 3f), root.Transform.GetChild(0).Position);
        foreach (var piece in fractured.Children)
        {
            Assert.True(piece.GameObject.GetComponent<MeshCollider>()!.Convex);
            Assert.NotNull(piece.GameObject.GetComponent<Rigidbody>());
        }
        // Six objects: the root, its two mesh children and three pieces. The helper is left out
        // because it must keep layer 4.
        var built = new[] { root.Transform, root.Transform.GetChild(0), fractured }.Concat(fractured.Children).ToList();
        Assert.All(built, t => Assert.Equal(9, t.GameObject.Layer));
        Assert.All(built, t => Assert.Same(source.Settings, t.GameObject.GetComponent<SegmentObjectSettings>()!.Settings));
        Assert.Equal(4, helper.Layer);
        Assert.Same(helper.Transform.Parent, model.Transform); // the tool's object keeps what did not move

        var obstacle = root.GetComponent<Obstacle>()!;
        Assert.Same(root.Transform.GetChild(0).GameObject, obstacle.m_normalMesh);
        Assert.Same(fractured.GameObject, obstacle.m_fracturedMesh);
        Assert.Equal(3, obstacle.m_piecesRigidbodies.Count);
        Assert.Equal(fractured.Children.Select(c => c.LocalPosition), obstacle.m_piecesOriginalPositions);
        // Four renderers carry this material, yet the list holds it once.
        Assert.Equal(new[] { rig.Colored }, obstacle.m_coloredMaterials);
        Assert.Equal(new[] { rig.Grey }, obstacle.m_greyscaleMaterials);

        var box = root.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The unit cube at (1, 2, 3) grown from the origin: from (0, 0, 0) to (1.5, 2.5, 3.5).
        Near(new Vector3(0.75f, 1.25f, 1.75f), box.Center);
        Near(new Vector3(1.5f, 2.5f, 3.5f), box.Size);
    }

    [Fact]
    public void AOneRendererModelGivesAnObstacleWithoutPieces()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -50f));
        var model = rig.Model("Rock", Vector3.Zero, pieces: 0);
        var (tool, _) = Tool(model);
        tool.Generate();
        var root = tool.Generated!;
        var obstacle = root.GetComponent<Obstacle>()!;
        // The FracturedMesh child exists even with no pieces, so code that takes the second child
        // still works.
        Assert.Equal(0, root.Transform.GetChild(1).ChildCount);
        Assert.Empty(obstacle.m_piecesRigidbodies);
        Assert.Equal(13, root.Layer);
        // The cube spans −0.5 to 0.5 and so already holds the origin; nothing is stretched.
        Assert.Equal(new Vector3(1f), root.GetComponent<BoxCollider>()!.Size);

        // Generate leaves the root inactive, so it is switched on and given a frame before Crash
        // is called directly, without a ball contact.
        root.SetActive(true);
        host.RunFrame();
        obstacle.Crash();
        Assert.False(obstacle.m_normalMesh!.ActiveSelf);
        Assert.Equal(15, rig.Reward.m_currentReward);
        Assert.True(rig.Systems[0].IsPlaying);
    }

    [Fact]
    public void TheToolsOwnRendererBecomesTheIntactMeshAndTheRootKeepsTheOldName()
    {
        var model = new GameObject("Snowman");
        model.SetActive(false);
        // The renderer sits on the tool's own object, so that object itself is renamed and moved
        // under the new root. The root's name therefore has to come from the name held before the
        // renaming.
        model.AddComponent<MeshRenderer>().Mesh = Meshes.Cube();
        var (tool, _) = Tool(model);
        tool.Generate();
        Assert.Equal("Obstacle_Snowman", tool.Generated!.Name);
        Assert.Equal("NormalMesh", model.Name);
        Assert.Same(tool.Generated.Transform, model.Transform.Parent);
    }

    [Fact]
    public void AModelWithNoRendererIsRefusedBeforeARootExists()
    {
        var model = new GameObject("Empty");
        model.SetActive(false);
        new GameObject("Child", model.Transform);
        var (tool, _) = Tool(model);
        using var log = Log.Capture();
        // Inactive objects are counted too, because a generated root is inactive and a leftover
        // one would otherwise go unnoticed.
        int before = host.Engine.FindObjectsByType<Obstacle>(includeInactive: true).Count;
        tool.Generate();
        Assert.Null(tool.Generated);
        Assert.Null(host.Engine.FindObject("Obstacle_Empty"));
        Assert.Equal(before, host.Engine.FindObjectsByType<Obstacle>(includeInactive: true).Count);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Empty"));

        // A second run on a model already built finds nothing left either.
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -50f));
        var built = rig.Model("Once", Vector3.Zero, pieces: 1);
        var (again, _) = Tool(built);
        again.Generate();
        Assert.NotNull(again.Generated);
        // The first run moved both rendered objects out from under the model. The refused second
        // run must also reset Generated, not leave it pointing at the first obstacle.
        again.Generate();
        Assert.Null(again.Generated);
    }

    [Fact]
    public void PiecesFarFromTheOriginStretchTheTriggerBoxToIncludeIt()
    {
        var rig = ObstacleRig.Create(new Vector3(0f, 0f, -50f));
        // The two half-height slabs together fill the unit cube, so the expected box depends on
        // the cube alone: x from −40.5 to −39.5 before it is stretched to 0.
        var model = rig.Model("Far", new Vector3(-40f, 10f, 60f), pieces: 2);
        var (tool, _) = Tool(model);
        tool.Generate();
        var box = tool.Generated!.GetComponent<BoxCollider>()!;
        // x from −40.5 to 0, y from 0 to 10.5, z from 0 to 60.5.
        Near(new Vector3(40.5f, 10.5f, 60.5f), box.Size);
        Near(new Vector3(-20.25f, 5.25f, 30.25f), box.Center);
    }
}
