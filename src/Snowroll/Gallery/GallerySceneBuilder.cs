using System.Numerics;
using Snowroll.Platform;
using static Snowroll.Game.ObstacleModels;

namespace Snowroll.Gallery;

/// <summary>
/// A test card of what the engine draws, at build index 2: a snowy field under the sky with lit objects in
/// the obstacle colours, a greyscale twin, a transparent box, a snowball blending snow to dirt,
/// a looping particle burst, a ball circling with a trail on the snow, and a UI panel with text, a coin image
/// and a button. Smoke tests find objects here by name.
/// </summary>
public sealed partial class GallerySceneBuilder : SceneBuilder
{
    public const int BuildIndex = 2;

    // Palette: the obstacle colours, snow, wood and ink come from the obstacles' own (ObstacleModels);
    // this is the dirt a snowball picks up.
    public static readonly Color Dirt = Color.FromHex("#8A5A3B");

    /// <summary>Where the red crate stands (the smoke test looks for red there).</summary>
    public static readonly Vector3 RedCratePosition = new(-2.6f, 0.9f, 6f);

    /// <summary>Where the grey crate stands, its blob shadow round its foot (the smoke test looks for both).</summary>
    public static readonly Vector3 GreyCratePosition = new(-0.4f, 0.9f, 9f);

    public override string Name => "Gallery";

    public override void Build(Engine engine, Scene scene)
    {
        BuildWorld(engine);
        BuildStickMan(engine);
        BuildUI(engine);
    }

    private static void BuildWorld(Engine engine)
    {
        var settings = engine.Services.Get<RenderWorld>().Settings;
        settings.AmbientColor = Color.FromHex("#C2D4ED"); // shaded snow comes out near #BFD3EE
        settings.FogEnabled = true;
        settings.FogStart = 25f;
        settings.FogEnd = 110f;

        var cameraObject = new GameObject(engine, "Main Camera", null);
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -9f);
        cameraObject.Transform.EulerAngles = new Vector3(18f, 0f, 0f); // looking along +z, a little down
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 300f;

        var sun = new GameObject(engine, "Sun", null);
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f); // from behind the camera's left shoulder
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E2");
        light.Intensity = 0.32f;

        var snow = new Material("Snow", Snow);
        var ground = Solid(engine, "Ground", Meshes.Plane(80f, 240f, 8, 24), snow, new Vector3(0f, 0f, 100f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 0.02f, 240f); // what the blob shadows fall on
        Solid(engine, "Dirt patch", Meshes.Plane(4f, 3f), new Material("Dirt", Dirt), new Vector3(2.2f, 0.01f, 4f));

        var red = new Material("Red", Red);
        var crate = Solid(engine, "Red crate", Meshes.Cube(), red, RedCratePosition, 1.8f);
        crate.AddComponent<GalleryMotion>().SpinSpeed = 20f;
        var grey = Solid(engine, "Grey crate", Meshes.Cube(), red.CreateGreyscaleVariant(), GreyCratePosition, 1.8f);
        var shadow = grey.AddComponent<BlobShadow>(); // wider than the crate, so it shows all round its foot
        shadow.Radius = 1f;
        shadow.Opacity = 0.5f;

        BuildTree(engine, new Vector3(3.6f, 0f, 10f), 1.3f);
        BuildTree(engine, new Vector3(-6f, 0f, 16f), 1.8f);
        BuildTree(engine, new Vector3(7f, 0f, 22f), 2f);
        Solid(engine, "Yellow drum", Meshes.Cylinder(0.6f, 1.4f, 10), new Material("Yellow", Yellow), new Vector3(4.8f, 0.7f, 5.5f));
        Solid(engine, "Blue rock", Meshes.Sphere(0.9f, 0), new Material("Blue", Blue), new Vector3(-4.8f, 0.6f, 10f));
        Solid(engine, "Orange cone", Meshes.Cone(0.5f, 1.2f, 8), new Material("Orange", Orange), new Vector3(1.2f, 0.6f, 13f));

        var glass = new Material("Purple", Purple).CreateTransparentVariant(0.45f);
        Solid(engine, "Glass box", Meshes.Box(new Vector3(1.4f, 2.2f, 1.4f)), glass, new Vector3(-1.3f, 1.1f, 4.2f));

        var ballMaterial = new Material("Snowball", Color.White, ShaderKind.SnowBlend);
        ballMaterial.SetColor("_DirtColor", Color.FromHex("#7A4E33"));
        var ball = Solid(engine, "Snowball", Meshes.Sphere(0.5f, 2), ballMaterial, new Vector3(1.6f, 0.75f, 2.6f), 1.5f);
        var motion = ball.AddComponent<GalleryMotion>();
        motion.BlendMaterial = ballMaterial;
        motion.SpinSpeed = 0f;

        // A small ball circling on the snow, pressing a track behind it.
        var roller = Solid(engine, "Roller", Meshes.Sphere(0.5f, 1), new Material("Roller snow", Color.White), new Vector3(0.2f, 0.35f, 1.4f), 0.7f);
        var orbit = roller.AddComponent<GalleryMotion>();
        orbit.SpinSpeed = 0f;
        orbit.OrbitCenter = new Vector3(3.1f, 0.35f, 4.4f);
        orbit.OrbitRadius = 1.1f;
        orbit.OrbitSpeed = 200f;
        var trail = roller.AddComponent<MeshTrailRenderer>();
        trail.Scale = new Vector3(0.55f, 0.015f, 1f);
        trail.Offset = new Vector3(0f, -0.34f, 0f);
        trail.MinPointDistance = 0.05f; // below one frame's travel: a point each frame
        trail.MaxPoints = 40;
        trail.FadeLength = 6f;
        trail.Color = new Vector4(0.78f, 0.86f, 0.96f, 1f);

        var fx = new GameObject(engine, "Burst", null);
        fx.Transform.Position = new Vector3(-3.4f, 2.4f, 12f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1.2f;
        ps.PlayOnAwake = true;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetimeMin = 0.8f; ps.StartLifetimeMax = 1.4f;
        ps.StartSpeedMin = 2f; ps.StartSpeedMax = 5f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.35f;
        ps.StartColorA = Yellow; ps.StartColorB = Orange;
        ps.GravityModifier = 0.6f;
        ps.Shape = ParticleShape.Hemisphere;
        ps.SizeOverLifeEnd = 0.2f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0.2f);
        ps.MaxParticles = 200;
    }

    private static void BuildTree(Engine engine, Vector3 at, float size)
    {
        var tree = new GameObject(engine, "Tree", null);
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size, size, size);
        Solid(engine, "Trunk", Meshes.Cylinder(0.18f, 0.6f, 6), new Material("Wood", Wood), new Vector3(0f, 0.3f, 0f), 1f, tree.Transform);
        Solid(engine, "Crown", Meshes.Cone(0.8f, 1.6f, 7), new Material("Green", Green), new Vector3(0f, 1.35f, 0f), 1f, tree.Transform);
        Solid(engine, "Crown top", Meshes.Cone(0.55f, 1.1f, 7), new Material("Green", Green), new Vector3(0f, 2.1f, 0f), 1f, tree.Transform);
    }

    private static GameObject Solid(Engine engine, string name, Mesh mesh, Material material, Vector3 position,
        float scale = 1f, Transform? parent = null)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
