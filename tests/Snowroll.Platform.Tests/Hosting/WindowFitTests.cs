using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Hosting;

public class WindowFitTests
{
    [Theory]
    // asked, work area → window
    [InlineData(540, 960, 1920, 1040, 540, 960)]  // a tall enough screen: as asked
    [InlineData(540, 960, 1280, 680, 356, 632)]   // a 720-pixel laptop with a 40-pixel panel: 9:16 inside 680 − 48 (355.5 wide)
    [InlineData(540, 960, 1366, 728, 383, 680)]
    [InlineData(540, 960, 1280, 1008, 540, 960)]  // exactly room for the frame
    [InlineData(540, 960, 800, 400, 300, 400)]    // tinier than the smallest layout: held at it
    [InlineData(540, 960, 0, 0, 540, 960)]        // nothing known of the monitor
    [InlineData(1280, 720, 1000, 1000, 983, 553)] // a wide window on a narrow screen shrinks by its width (984 of room): 553.5 tall, floored
    public void TheDefaultWindowFitsTheWorkAreaKeepingItsShape(int w, int h, int workW, int workH, int expectW, int expectH)
    {
        var (fw, fh) = WindowFit.Fit(w, h, workW, workH, 300, 400);
        Assert.Equal((expectW, expectH), (fw, fh));
        if (workH > 0) Assert.True(fh <= Math.Max(400, workH - WindowFit.Decorations));
    }
}
