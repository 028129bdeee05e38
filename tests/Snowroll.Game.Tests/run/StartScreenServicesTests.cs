using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

public sealed class StartScreenServicesTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSocialSdkCoveringTheGameStopsGameTimeAndUncoveringRestoresOne()
    {
        var sdk = new DesktopSocialSdk();
        host.Engine.Services.Set<ISocialSdk>(sdk);
        GameTestHost.Add<KinnetManager>("Kinnet");
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);
        host.Engine.Time.TimeScale = 0.5f;
        sdk.SetCovered(true);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        sdk.SetCovered(false);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // Already initialised at creation: only the activation event is sent.
        GameTestHost.Add<KinnetManager>("Kinnet2");
        Assert.Equal(2, sdk.ActivationCount);
    }

    [Fact]
    public void TheCoinCounterShowsTheWalletPlusTheRunsUncollectedReward()
    {
        var counter = new GameObject("Counter").AddComponent<Text>();
        var ui = GameTestHost.Add<UIManager>("UI", u => u.m_coinsTxt = counter);
        var wallet = GameTestHost.Add<CoinsManager>("Wallet");
        var reward = GameTestHost.Add<RewardManager>("Reward");
        host.RunFrame();
        wallet.m_currentCoins = 1200;
        reward.StartRecordingReward();
        reward.MakeReward(25, default);
        Assert.Equal("0", counter.Value); // the counter catches up when the crash's label lands
        reward.RefreshUI();
        Assert.Equal("1225", counter.Value);
        reward.StopRecordingReward();
        reward.MakeReward(25, default); // outside a run a crash pays nothing
        ui.RefreshCoins();
        Assert.Equal("1225", counter.Value);
    }

    [Fact]
    public void TheCoinBumpRestartsOnEveryBumpAndRestsAtTheCurvesEnd()
    {
        var bump = GameTestHost.Add<BumbScript>("Counter", b =>
        {
            b.bumbScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1.1f));
            b.bumbSpeed = 2f; // half a second per bump
        });
        host.RunFrame();
        Assert.Equal(1.1f, bump.Transform.LocalScale.X, 4); // at rest: the curve's value at 1
        bump.Bump();
        host.RunFrames(15); // a quarter second: the middle of the bump
        Assert.Equal(1.5f, bump.Transform.LocalScale.X, 2);
        bump.Bump();                            // a bump during a bump starts it again
        host.RunFrame();
        Assert.InRange(bump.bumbTimer, 0.03f, 0.04f);
        host.RunFrames(60);
        Assert.Equal(1f, bump.bumbTimer);
        Assert.Equal(1.1f, bump.targetBumbScale.X, 4);
    }
}
