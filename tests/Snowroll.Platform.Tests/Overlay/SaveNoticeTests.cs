/*
 * Checks that the save notice follows the state of the preference store, using real files in a
 * temporary directory. The store is passed to the host as a service, the notice is installed on
 * the engine, and its text is read after a frame has run, since that is when it catches up with
 * the store.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Overlay;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the tests do not share a
    /// directory.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-notice").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AFailedSaveShowsTheNoticeUntilASaveGoesThrough()
    {
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        using var host = new HeadlessHost(services: new EngineServices { Prefs = prefs });
        var notice = SaveNotice.Install(host.Engine);
        host.RunFrame();
        Assert.Null(notice.Shown);

        // The hook throws in the middle of the save, which makes it fail without needing a full
        // disk.
        prefs.BeforeReplace = () => throw new IOException("No space left on device");
        using (Log.Capture()) prefs.Save();
        host.RunFrame();
        Assert.Equal("progress is not being saved: No space left on device", notice.Shown);
        host.Engine.LoadSceneNow(host.Engine.ActiveScene!.BuildIndex); // a scene load takes the objects; the notice comes back
        host.RunFrame();
        Assert.Equal("progress is not being saved: No space left on device", notice.Shown);

        prefs.BeforeReplace = null;
        Assert.True(prefs.Save());
        host.RunFrame();
        Assert.Null(notice.Shown);
        Assert.Null(host.Engine.FindObject("Save notice"));
    }

    [Fact]
    public void AFileThatCouldNotBeReadKeepsTheNoticeUp()
    {
        // A directory standing where the file should be makes the read fail.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
        PreferenceStore prefs;
        using (Log.Capture()) prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        using var host = new HeadlessHost(services: new EngineServices { Prefs = prefs });
        var notice = SaveNotice.Install(host.Engine);
        host.RunFrame();
        Assert.Equal("progress is not being saved: prefs.json could not be read (it is not a regular file)", notice.Shown);
    }
}
