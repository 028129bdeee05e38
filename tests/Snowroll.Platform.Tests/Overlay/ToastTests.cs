using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Overlay;

/// <summary>The toasts on a headless host with the desktop services: the mute key's, and any line shown, for their time on real time.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly HeadlessHost host = TestScenes.Empty();

    public ToastTests()
    {
        DesktopServices.Install(host.Engine);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private Toasts Toasts => host.Engine.Services.Get<Toasts>();

    private void Press(Key key)
    {
        host.Input.KeyDown(key);
        host.RunFrame();
        host.Input.KeyUp(key);
        host.RunFrame();
    }

    private string? OnScreen() =>
        host.Engine.FindObjectsByType<Text>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy && t.GetComponentInParent<Canvas>()!.SortOrder == Toasts.CanvasSortOrder)?.Value;

    [Fact]
    public void TheMuteKeySaysWhichWayItWentAndTheLineGoesAwayByItself()
    {
        Press(Key.M);
        Assert.Equal(PauseOverlay.SoundOffText, OnScreen());
        host.Engine.Time.TimeScale = 0f; // real time: a paused game still clears it
        host.RunSeconds(Toasts.ShowSeconds * 0.5);
        Assert.Equal(PauseOverlay.SoundOffText, Toasts.Shown);
        Press(Key.M); // a new line replaces the old at once
        Assert.Equal(PauseOverlay.SoundOnText, OnScreen());
        host.RunSeconds(Toasts.ShowSeconds + 0.1);
        Assert.Null(Toasts.Shown);
        Assert.Null(OnScreen());
    }

    [Fact]
    public void ALongLineIsCutShortAndASceneLoadKeepsItShowing()
    {
        Toasts.Show(new string('x', 200) + "\nsecond line");
        host.RunFrame();
        Assert.EndsWith("…", OnScreen());
        Assert.True(OnScreen()!.Length <= 80);
        host.Engine.LoadSceneNow(0);
        host.RunFrames(2);
        Assert.NotNull(OnScreen());
    }
}
