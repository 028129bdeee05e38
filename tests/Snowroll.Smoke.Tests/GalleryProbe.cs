/*
 * Loads the gallery into a HeadlessHost, runs one frame and then finds the scene's camera, so
 * tests can ask for screen positions as soon as the constructor returns. Tests also drive the
 * scene through Host, which the probe owns and disposes.
 */
using System.Numerics;
using Snowroll.Gallery;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The gallery built headless on a 540 × 960 screen, to know where things land on screen.</summary>
internal sealed class GalleryProbe : IDisposable
{
    public GalleryProbe()
    {
        var scenes = new SceneRegistry().Register(GallerySceneBuilder.BuildIndex, new GallerySceneBuilder());
        Host = new HeadlessHost(scenes);
        Host.Engine.LoadSceneNow(GallerySceneBuilder.BuildIndex);
        Host.RunFrame();
        Camera = Host.Engine.FindFirstObjectByType<Camera>()!;
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }

    /// <summary>
    /// The size must match the host's screen, or the points land elsewhere.
    /// </summary>
    public Vector3 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world, 540, 960);

    public Vector3 ScreenOf(string objectName) => ScreenOf(Host.Engine.FindObject(objectName)!.Transform.Position);

    public Rect RectOf(string objectName) => Host.Engine.FindObject(objectName)!.GetComponent<RectTransform>()!.ScreenRect;

    public void Dispose() => Host.Dispose();
}
