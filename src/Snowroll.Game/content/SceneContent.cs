namespace Snowroll.Game;

/// <summary>
/// The values a designer tunes, read from the content folder shipped with the game (or the one
/// given with <c>--content</c>): the level by distance, the camera framings, the ball and the pools.
/// The scene builders read them; none of these numbers lives in code.
/// </summary>
public sealed record SceneContent(LevelContent Level, CameraContent Camera, BallContent Ball, PoolsContent Pools)
{
    /// <summary>The content folder beside the game's assemblies, where the build copies the shipped files.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly Lazy<SceneContent> shipped = new(() => SceneContentLoader.Load(ShippedFolder));

    /// <summary>The shipped content, read once a process; a broken shipped file throws <see cref="ContentException"/>.</summary>
    public static SceneContent Shipped => shipped.Value;
}
