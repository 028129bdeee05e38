using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The obstacles of the slope. Each kind's template is authored the way a level author would:
/// a pre-fractured model is made in code (the intact mesh plus convex pieces cut from it by
/// planes), the obstacle builder's "Generate" turns it into a finished obstacle, and the level
/// generator places copies of the templates in the slots of each new segment, sized to the ball
/// a player is likely to have there: some it can smash now, some it cannot yet.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Kill hazards (crevasses): solid, and deadly through their marker.</summary>
    public const int HazardLayer = 17;

    // Effect pools of the effects manager, by id.
    public const int SnowPuffEffect = 0;
    public const int SplinterEffect = 1;
    public const int BallBurstEffect = 2;

    /// <summary>The effect pool a kind's content names.</summary>
    private static int EffectId(string name) =>
        string.Equals(name, "splinters", StringComparison.OrdinalIgnoreCase) ? SplinterEffect : SnowPuffEffect;

    /// <summary>
    /// Builds every kind's template (kept under an inactive holder, so none of them runs) and
    /// returns the placer the level calls for each new segment.
    /// </summary>
    private static Action<LevelSegment> ObstaclePlacer(int seed, List<FracturedModel>? models, SceneContent content)
    {
        var fractured = models ?? ObstacleModelKinds.Select(k => Fracture(k, seed)).ToList();
        FracturedModel Model(string name) => fractured.First(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
        var holder = new GameObject("ObstacleTemplates");
        holder.SetActive(false);
        var placement = holder.AddComponent<SegmentObjectSettings>();
        placement.Settings = new ObjectPlacementSettings { FollowTrackHeading = true, FollowTrackPitch = false, SnapToGround = true };
        var look = LockLook();

        var kinds = new List<ObstaclePlacement.Kind>();
        foreach (var kind in content.Level.Obstacles.Kinds)
            kinds.Add(new ObstaclePlacement.Kind(Template(look, Model(kind.Model), holder, placement, EffectId(kind.Effect)), kind));
        foreach (var k in kinds) AddObstacleShadow(k.Template, k.Content.Footprint);
        var sledContent = content.Level.Hazards.Sled;
        var sledObstacle = Template(look, Model("sled"), holder, placement, SplinterEffect);
        AddObstacleShadow(sledObstacle, sledContent.Footprint);
        var sled = MovingTemplate(sledObstacle, holder, placement, sledContent);
        var crevasse = CrevasseTemplate(holder);
        var placer = new ObstaclePlacement(content.Level, kinds, sled, crevasse, CrevasseLength);
        int copies = content.Pools.ObstacleCopies;
        bool prewarmed = false;
        return segment =>
        {
            if (!prewarmed)
            {
                prewarmed = true;
                placer.Prewarm(segment.Generator, copies);
            }
            placer.Fill(segment);
        };
    }

    /// <summary>
    /// A soft shadow under an obstacle, a little wider than its footprint (the disc fades towards
    /// its rim), shown only while the intact model is: once crashed, the flying pieces cast none.
    /// It grows with the size the obstacle is placed at; the ray starts a unit up, clear of the snow.
    /// </summary>
    private static void AddObstacleShadow(GameObject root, float footprint)
    {
        var obstacle = root.GetComponent<Obstacle>()!;
        var shadow = AddBlobShadow(root, radius: footprint * 0.75f, opacity: 0.35f, offset: new Vector3(0f, 1f, 0f));
        shadow.ShowWith = obstacle.m_normalMeshRenderer;
    }

    /// <summary>A kind's template: its fractured model built by the obstacle builder, a lock cue added.</summary>
    private static GameObject Template((Mesh, Material) look, FracturedModel model, GameObject holder, SegmentObjectSettings placement, int effect)
    {
        var colored = new Material(model.Name, Color.White);
        var grey = colored.CreateGreyscaleVariant();
        var greySource = new GameObject(model.Name + "Greyscale", holder.Transform).AddComponent<MeshRenderer>();
        greySource.SharedMaterials = new[] { grey };

        var tool = new GameObject(model.Name, holder.Transform);
        var intact = new GameObject("Intact", tool.Transform).AddComponent<MeshRenderer>();
        intact.Mesh = model.Intact;
        intact.SharedMaterials = new[] { colored };
        int n = 0;
        foreach (var (mesh, centre) in model.Pieces)
        {
            var piece = new GameObject("Piece" + n++, tool.Transform);
            piece.Transform.LocalPosition = centre;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterials = new[] { colored };
        }
        var generator = tool.AddComponent<ObstacleGenerator>();
        generator.m_greyscaleMaterialsSource = greySource;
        generator.m_setLayer = ObstacleLayer;
        generator.m_triggerLayers = BallTriggerLayers;
        generator.m_segmentObjectSettingsSource = placement;
        generator.Generate();
        var root = generator.Generated!;
        GameObject.DestroyImmediate(tool); // the emptied model
        root.Transform.SetParent(holder.Transform, false);

        var obstacle = root.GetComponent<Obstacle>()!;
        obstacle.m_effectId = effect;
        obstacle.m_effectUseObstacleScale = true;
        obstacle.m_effectScaleMultiplier = 0.6f; // bursts a little smaller than the obstacle
        foreach (var body in obstacle.m_piecesRigidbodies)
        {
            body.Mass = 0.4f;
            body.LinearDamping = 0.01f;
            body.AngularDamping = 0.03f;
        }
        AddLockCue(obstacle, look);
        return root;
    }
}
