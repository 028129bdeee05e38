/*
 * Lays out the real game scene at several window sizes with distances of one to six digits, and
 * checks from screen rectangles and estimated glyph widths that the number, its "m" and the coin
 * pill fit side by side.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

/// <summary>The read-outs along the top of the real game scene: a long distance keeps its "m" clear of the coin pill, bumped or not.</summary>
public sealed class ReadoutTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960, "8")]
    [InlineData(540, 960, "12345")]
    [InlineData(300, 400, "12345")]
    [InlineData(1280, 720, "123456")]
    public void TheDistanceAndItsUnitKeepClearOfTheCoinPill(int width, int height, string distance)
    {
        host.Display.SetSize(width, height);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
        var ui = UIManager.Instance!;
        // Set straight on the text, so no run has to be played to reach a long distance; the
        // frames run below come before anything is measured.
        ui.m_distanceTxt!.Value = distance;
        ui.m_coinsBump!.Bump();
        host.RunFrames(3);
        var pill = ui.m_coinsBump.GetComponent<RectTransform>()!.ScreenRect;
        var unit = ui.m_distanceTxt.GameObject.GetComponent<UnitSuffix>()!.m_unit!;
        // Screen width over canvas width gives pixels per unit; the "m" is taken as 0.6 of the
        // font size wide, from its box's left edge.
        float unitRight = unit.ScreenRect.X + unit.GetComponent<Text>()!.FontSize * 0.6f * unit.ScreenRect.Width / unit.Size.X;
        Assert.True(unitRight < pill.X, $"the 'm' ends at {unitRight}, the pill starts at {pill.X}");
        var number = ui.m_distanceTxt.RectTransform.ScreenRect;
        // Half of 0.6 per digit, left from the centre: "12345" reaches 1.5 font sizes out.
        Assert.True(number.Center.X - distance.Length * 0.3f * ui.m_distanceTxt.FontSize * number.Width / ui.m_distanceTxt.RectTransform.Size.X >= 0f, "the number runs off the left edge");
        if (distance.Length == 1) Assert.Equal(0f, ui.m_distanceTxt.GameObject.GetComponent<UnitSuffix>()!.Shift); // short: left centred
    }
}
