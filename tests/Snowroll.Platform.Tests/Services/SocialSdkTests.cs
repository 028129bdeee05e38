/*
 * Checks the callbacks of the desktop social SDK, which completes inside Initialize, and of the
 * null one, which calls nothing back.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

public class SocialSdkTests
{
    [Fact]
    public void InitialisesAtOnceAndReportsCoveringAsGameNotShown()
    {
        var sdk = new DesktopSocialSdk();
        var shown = new List<bool>();
        bool completed = false;

        // Storing IsInitialized from inside the callback proves two things at once: the callback
        // ran before Initialize returned, and the flag was already set by then.
        sdk.Initialize(() => completed = sdk.IsInitialized, shown.Add);
        Assert.True(completed);

        sdk.SetCovered(true);
        sdk.SetCovered(true);  // no change, no call
        sdk.SetCovered(false);
        Assert.Equal(new[] { false, true }, shown);

        sdk.ActivateApp();
        Assert.Equal(1, sdk.ActivationCount);
    }

    [Fact]
    public void NullSdkNeverInitialisesNorCallsBack()
    {
        bool called = false;
        NullSocialSdk.Instance.Initialize(() => called = true, _ => called = true);
        Assert.False(called);
        Assert.False(NullSocialSdk.Instance.IsInitialized);
    }
}
