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
        Assert.Equal("1225", counter.Value);
        reward.StopRecordingReward();
        reward.MakeReward(25, default); // outside a run a crash pays nothing
        ui.RefreshCoins();
        Assert.Equal("1225", counter.Value);
    }
}
