using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Where the scenes take their content from: a folder read once when the game starts, and, for a
/// designer trying values in <c>--dev</c>, read again at every scene load, so a change shows in
/// the next run without a restart. A folder that breaks while the game runs keeps the last good
/// content, with a warning naming the fault.
/// </summary>
public sealed class SceneContentSource
{
    private static readonly Lazy<SceneContentSource> shipped = new(() => new SceneContentSource(SceneContent.ShippedFolder, SceneContent.Shipped, false));

    private readonly bool reloadEachLoad;
    private SceneContent current;
    private string? lastFault;

    private SceneContentSource(string folder, SceneContent content, bool reloadEachLoad)
    {
        Folder = folder;
        current = content;
        this.reloadEachLoad = reloadEachLoad;
    }

    /// <summary>The content shipped with the game, never re-read.</summary>
    public static SceneContentSource Shipped => shipped.Value;

    /// <summary>Reads <paramref name="folder"/> now; throws <see cref="ContentException"/> when it cannot be played.</summary>
    public static SceneContentSource Open(string folder, bool reloadEachLoad) =>
        new(Path.GetFullPath(folder), SceneContentLoader.Load(folder), reloadEachLoad);

    public string Folder { get; }

    /// <summary>The content as last read.</summary>
    public SceneContent Current => current;

    /// <summary>The content a scene being built now plays: re-read first when this source reloads.</summary>
    public SceneContent ForLoad()
    {
        if (!reloadEachLoad) return current;
        try
        {
            current = SceneContentLoader.Load(Folder);
            Log.Info($"Content read again from {Folder}");
            lastFault = null;
        }
        catch (ContentException e)
        {
            // Said once per fault, not at every load while it stays.
            if (e.Message != lastFault) Log.Warning($"Content in {Folder} not reloaded, playing the last good content: {e.Message}");
            lastFault = e.Message;
        }
        return current;
    }
}
