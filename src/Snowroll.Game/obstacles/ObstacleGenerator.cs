using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The obstacle builder, an authoring tool put on a pre-fractured model: the model's first mesh
/// renderer (in hierarchy order) is the intact mesh, the others are its pieces. "Generate" turns
/// the model into a finished obstacle: a root "Obstacle_" + the model's name with an
/// <see cref="Obstacle"/>, a trigger box around everything and the segment settings; under it
/// "NormalMesh" (the intact mesh) and an inactive "FracturedMesh" holding the pieces, each with a
/// convex collider and a rigid body. Every built object gets <see cref="m_setLayer"/> and the
/// source's segment settings. The tool's object stays where it was, emptied of what moved.
/// </summary>
public sealed class ObstacleGenerator : Behaviour
{
    /// <summary>Copied into the built obstacle's greyscale source before its set-up runs.</summary>
    public MeshRenderer? m_greyscaleMaterialsSource;
    /// <summary>The layer every built or moved object gets.</summary>
    public int m_setLayer = 13;
    /// <summary>Its settings object is shared by every built or moved object.</summary>
    public SegmentObjectSettings? m_segmentObjectSettingsSource;
    /// <summary>Most points of a piece's collision hull: enough for its shape as it tumbles, few enough for a cheap contact search.</summary>
    public int m_hullPoints = DefaultHullPoints;

    /// <summary>The hull points a piece keeps unless set otherwise.</summary>
    public const int DefaultHullPoints = 16;
    /// <summary>The layers whose colliders the built trigger reports (every layer unless set).</summary>
    public int m_triggerLayers = -1;

    /// <summary>The root the last "Generate" built, or null when it built nothing.</summary>
    public GameObject? Generated { get; private set; }

    /// <summary>
    /// Builds the obstacle. A model with no mesh renderer left on it (an empty model, or a second
    /// run on the same object) is refused with a warning before anything is created. The new root
    /// is built inactive and switched on at the end only if the tool's object is active in the
    /// scene, so a template model stays an inactive template.
    /// </summary>
    public void Generate()
    {
        Generated = null;
        string name = GameObject.Name;
        var renderers = SwitchedOnHierarchy.Collect<MeshRenderer>(GameObject);
        if (renderers.Count == 0)
        {
            Log.Warning($"ObstacleGenerator on {name}: no mesh renderer to build an obstacle from");
            return;
        }

        var physics = Engine.Services.Get<PhysicsWorld>();
        var root = new GameObject(Engine, "Obstacle_" + name);
        root.SetActive(false);

        var normal = renderers[0].GameObject;
        normal.Name = "NormalMesh";
        normal.Transform.SetParent(root.Transform, true);

        var fractured = new GameObject(Engine, "FracturedMesh", root.Transform);
        fractured.Transform.LocalPosition = Vector3.Zero;
        fractured.Transform.LocalRotation = Quaternion.Identity;

        for (int k = 1; k < renderers.Count; k++) renderers[k].Transform.SetParent(fractured.Transform, true);
        for (int k = 1; k < renderers.Count; k++)
        {
            var piece = renderers[k].GameObject;
            var hull = piece.AddComponent<MeshCollider>();
            hull.Convex = true;
            // The hull of the piece's corners (flat-shaded meshes repeat each corner per face),
            // down to the few that shape it: the contact search's cost grows with the points.
            var mesh = renderers[k].Mesh;
            hull.Vertices = mesh != null ? HullPoints.OfMesh(mesh, m_hullPoints) : Array.Empty<Vector3>();
            physics.PrepareHull(hull.Vertices); // the hull's mass properties, worked out now rather than at the crash
            piece.AddComponent<Rigidbody>();
        }

        var obstacle = root.AddComponent<Obstacle>();
        obstacle.m_greyscaleMaterialsSource = m_greyscaleMaterialsSource;
        obstacle.EditorSetup();

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.TriggerLayers = m_triggerLayers;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var r in renderers) box.Encapsulate(r.Bounds);
        trigger.Size = box.Size;
        trigger.Center = box.Center;

        root.Layer = m_setLayer;
        normal.Layer = m_setLayer;
        fractured.Layer = m_setLayer;
        AddSegmentObjectSettings(root);
        AddSegmentObjectSettings(normal);
        AddSegmentObjectSettings(fractured);
        for (int k = 1; k < renderers.Count; k++)
        {
            renderers[k].GameObject.Layer = m_setLayer;
            AddSegmentObjectSettings(renderers[k].GameObject);
        }
        fractured.SetActive(false);

        if (GameObject.ActiveInHierarchy) root.SetActive(true);
        Generated = root;
    }

    private void AddSegmentObjectSettings(GameObject target)
    {
        var settings = target.AddComponent<SegmentObjectSettings>();
        settings.Settings = m_segmentObjectSettingsSource?.Settings;
    }
}
