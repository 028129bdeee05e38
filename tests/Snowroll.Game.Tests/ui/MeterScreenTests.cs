using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

/// <summary>The wind-up in the real game scene, left to stop itself: the "tap!" hint and the meter, frame by frame.</summary>
public sealed class MeterScreenTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(300, 400)]
    public void TheHintShowsOnEveryFrameTheNeedleSweepsAndTheMeterSitsAboveTheThrowersHead(int width, int height)
    {
        host.Display.SetSize(width, height);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(3);
        var play = UIManager.Instance!.m_tapToPlayButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(play.X, play.Y);
        var gm = GameManager.Instance!;
        var hint = gm.m_stopRushIndicatorButton!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Value == "tap!");
        var meter = gm.m_rushIndicatorGO!.GetComponent<RectTransform>()!;
        int sweeping = 0;
        for (int i = 0; i < 60 * 10 && (sweeping == 0 || gm.m_rushIndicatorStarted); i++)
        {
            host.RunFrame();
            if (!gm.m_rushIndicatorStarted) continue;
            sweeping++;
            Assert.True(hint.GameObject.ActiveInHierarchy, $"frame {sweeping} of the sweep: no hint");
        }
        Assert.True(sweeping > 100, $"{sweeping} frames of sweep");
        Assert.False(hint.GameObject.ActiveInHierarchy); // it stopped itself: the hint goes with it
        Assert.Equal(3, gm.m_rushIndicatorCurrentLoop);

        // The thrower's head, on screen: under the meter's lower edge.
        var head = SnowballThrowerCharacter.Instance!.Transform.Position + new System.Numerics.Vector3(0f, 2.2f, 0f);
        var onScreen = MainCamera.Instance!.m_camera!.WorldToScreenPoint(head);
        Assert.True(onScreen.Y < meter.ScreenRect.Y + meter.ScreenRect.Height * 0.2f, $"head at {onScreen.Y}, meter from {meter.ScreenRect.Y}");
    }
}
