using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

/// <summary>The start screen on odd window sizes: every control whole on screen, the thrower in view and not covered.</summary>
public sealed class StartScreenLayoutTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-layout").FullName;
    private readonly HeadlessHost host;

    public StartScreenLayoutTests()
    {
        host = GameTestHost.Game(dir);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(30);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(540, 960)]   // the design size
    [InlineData(300, 400)]   // the smallest window
    [InlineData(300, 960)]   // tall and narrow: the cards were cut at the sides
    [InlineData(540, 400)]   // wide and short: "tap to play" covered the thrower
    [InlineData(1600, 1200)] // a landscape monitor in fullscreen
    [InlineData(3840, 2160)]
    public void EveryControlIsWholeAndTheThrowerIsVisible(int width, int height)
    {
        host.Display.SetSize(width, height);
        host.RunFrames(2);
        var ui = UIManager.Instance!;
        var screen = new Rect(0, 0, width, height);
        var controls = new List<(string, Rect)>
        {
            ("tap to play", ui.m_tapToPlayButton!.GetComponent<RectTransform>()!.ScreenRect),
            ("coins", ui.m_coinsContainer!.GetComponent<RectTransform>()!.ScreenRect),
            ("distance", ui.m_distanceTxt!.GetComponent<RectTransform>()!.ScreenRect),
        };
        foreach (var group in ui.m_resourceCardsCanvasGroups) controls.Add((group.GameObject.Name, group.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var (name, r) in controls)
            Assert.True(Inside(r, screen, 0.5f), $"{name} at {r} is not whole on a {width} x {height} screen");

        var thrower = ThrowerOnScreen();
        Assert.True(screen.Contains(thrower.Center), $"thrower at {thrower} is off a {width} x {height} screen");
        float covered = Overlap(thrower, controls[0].Item2);
        Assert.True(covered < 0.1f * thrower.Width * thrower.Height, $"tap to play covers {covered / (thrower.Width * thrower.Height):P0} of the thrower");
        Assert.True(thrower.Height > height * 0.05f, $"thrower is only {thrower.Height} px high");
    }

    [Fact]
    public void OnALandscapeScreenThePortraitLayoutStaysCentred()
    {
        host.Display.SetSize(1600, 1200);
        host.RunFrames(2);
        var ui = UIManager.Instance!;
        // A 9:16 column 675 px wide in the middle (462.5 to 1137.5), at 0.625 px per canvas unit.
        var play = ui.m_tapToPlayButton!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(800f, play.Center.X, 0.5f); // it pulses, about its centre
        var cards = ui.m_resourceCardsCanvasGroups.Select(g => g.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.Equal(800f - 345f * 0.625f, cards[0].Center.X, 0.5f); // cards 345 units apart
        Assert.Equal(320f * 0.625f, cards[0].Width, 0.5f);
        var coins = ui.m_coinsContainer!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(1137.5f - 30f * 0.625f, coins.Max.X, 0.5f); // 30 units in from the column's right edge
    }

    private Rect ThrowerOnScreen()
    {
        var camera = MainCamera.Instance!.m_camera!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in SnowballThrowerCharacter.Instance!.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Rect r, Rect screen, float slack) =>
        r.X >= screen.X - slack && r.Y >= screen.Y - slack && r.Max.X <= screen.Max.X + slack && r.Max.Y <= screen.Max.Y + slack;

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    [Theory]
    [InlineData(300, 960)]  // taller than 9:16: the parking places below and above the screen are in view
    [InlineData(1600, 500)] // wider: the place the play button slides off to is in view
    public void APanelSlidOutOfViewIsNotDrawnWhateverTheWindowShape(int width, int height)
    {
        host.Display.SetSize(width, height);
        host.RunFrames(2);
        var offline = host.Engine.FindObjectsByType<OfflineReward>().Single().m_panel!;
        Assert.False(offline.GameObject.ActiveInHierarchy); // a first launch has no time away to pay for

        UIManager.Instance!.OnTapToPlayButtonClicked();
        host.RunSeconds(2);
        var play = UIManager.Instance!.m_tapToPlayContainer!;
        Assert.True(play.hide);
        Assert.False(play.GameObject.ActiveInHierarchy);
    }
}
