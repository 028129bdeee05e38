using System.CommandLine;
using Snowroll.Game;

namespace Snowroll;

/// <summary>
/// <c>--content DIR</c>, shared by the game and <c>balance</c>: a folder of scene content
/// (level.json, camera.json, ball.json, pools.json) played in place of the shipped one. It is read
/// and checked before anything starts; a fault names the file and the entry and exits 2.
/// </summary>
public static class ContentOption
{
    public static Option<string?> Create() => new("--content")
    {
        Description = "Folder of scene content (level.json, camera.json, ball.json, pools.json) to play in place of the shipped one.",
    };

    /// <summary>
    /// The content source for <paramref name="folder"/> (the shipped content when null), or null
    /// after writing "error: …" to <paramref name="stderr"/> when it cannot be played.
    /// </summary>
    public static SceneContentSource? Open(string? folder, bool reloadEachLoad, TextWriter stderr)
    {
        string dir = folder ?? SceneContent.ShippedFolder;
        try
        {
            return folder == null && !reloadEachLoad ? SceneContentSource.Shipped : SceneContentSource.Open(dir, reloadEachLoad);
        }
        catch (ContentException e)
        {
            string option = folder == null ? "the shipped content" : "--content";
            stderr.WriteLine($"error: {option} {Path.GetFullPath(dir)}: {e.Message}");
            return null;
        }
    }
}
