/*
 * Checks the rate limit on vibration. The caller adds frame time to TimeSinceLastVibration, and
 * LightImpact plays and resets it once it has reached 0.1 s. DesktopHaptics counts impulses and
 * raises an event, so the tests can observe them without a device.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

public class HapticsTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.099f, false)]
    [InlineData(0.1f, true)]
    [InlineData(2f, true)]
    public void LightImpactPlaysOnlyOnceTheCounterReachesATenthOfASecond(float counter, bool plays)
    {
        var h = new DesktopHaptics(() => 7.5) { Enabled = true, TimeSinceLastVibration = counter };
        int events = 0;
        h.LightImpactPlayed += () => events++;

        Assert.Equal(plays, h.LightImpact());
        Assert.Equal(plays ? 1 : 0, h.ImpulseCount);
        Assert.Equal(plays ? 1 : 0, events);
        // A refused impact leaves the counter alone; resetting it would let frequent calls block
        // vibration for good.
        Assert.Equal(plays ? 0f : counter, h.TimeSinceLastVibration);
        if (plays) Assert.Equal(7.5, h.LastImpulseSeconds);
    }

    [Fact]
    public void AdvancingFrameByFrameLetsOneImpactThroughPerTenthOfASecond()
    {
        var h = new DesktopHaptics(() => 0.0) { Enabled = true };
        int played = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            h.TimeSinceLastVibration += 0.02f; // what the game adds each frame
            if (h.LightImpact()) played++;      // a crash every frame
        }
        // 0.02 s steps: the counter reaches 0.1 every fifth frame (give or take float rounding).
        Assert.InRange(played, 10, 12);
        Assert.Equal(played, h.ImpulseCount);
    }

    [Fact]
    public void SwitchedOffNothingPlaysAndTheCounterKeepsRunning()
    {
        // The counter is well past 0.1, so being switched off is what refuses the impact.
        var h = new DesktopHaptics(() => 0.0) { TimeSinceLastVibration = 1f };
        Assert.False(h.Enabled);
        Assert.False(h.LightImpact());
        Assert.Equal(1f, h.TimeSinceLastVibration);
        Assert.Equal(0, h.ImpulseCount);

        Assert.False(NullHaptics.Instance.LightImpact());
        NullHaptics.Instance.Enabled = true;
        Assert.False(NullHaptics.Instance.Enabled);
    }
}
