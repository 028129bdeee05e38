/*
 * Checks how the joystick turns pointer movement into a value: pixels divided by the canvas scale,
 * measured from where the drag began, and limited to a length of 180 canvas units, which counts as
 * 1. The constructor builds the canvas and counts its events. The tests then inject presses, moves
 * and releases through small helpers, each of which runs a frame so that the event is handled
 * before the next check. At the default scale of 0.5, 90 pixels are a full deflection.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

/// <summary>The drag area driven through the UI event system with injected pointer events (pixels, bottom-left origin).</summary>
public sealed class JoystickTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly Joystick joystick;
    private int begins, drags, ends, downs;

    public JoystickTests()
    {
        joystick = GameSceneBuilder.BuildJoystickCanvas(host.Engine); // maxRange 180 canvas units
        joystick.onBeginDrag.AddListener(() => begins++);
        joystick.onDrag.AddListener(() => drags++);
        joystick.onEndDrag.AddListener(() => ends++);
        joystick.onPointerDown.AddListener(() => downs++);
        // The listeners go on before the canvas is activated, so the counters see its events from
        // the first one.
        joystick.canvasScaler!.GameObject.SetActive(true);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Pixels per canvas unit at the default 540 × 960 window.</summary>
    private float Scale => joystick.canvasScaler!.LocalScale.X;

    private void Down(float x, float y) { host.Input.PointerDown(x, y); host.RunFrame(); }
    private void Move(float x, float y) { host.Input.PointerMove(x, y); host.RunFrame(); }
    private void Up(float x, float y) { host.Input.PointerUp(x, y); host.RunFrame(); }

    /// <summary>Starts a drag whose centre is (x, y): the drag begins where it passes the threshold.</summary>
    private void BeginAt(float x, float y)
    {
        // The press lands 20 pixels to the left, so that the move passes the drag threshold in one
        // step. The centre is where the drag begins, not where the finger went down: for (200,
        // 300) the press is at 180 and the centre at (400, 600) canvas units.
        Down(x - 20f, y);
        Move(x, y);
        Assert.True(joystick.isBeginDrag);
        Assert.Equal(new Vector2(x, y) / Scale, joystick.beginDragPosition);
    }

    [Fact]
    public void ATapWithoutMovingLeavesTheValueAtZero()
    {
        Down(200f, 300f);
        Assert.True(joystick.isPointerDown);
        Assert.Equal(1, downs);
        Up(200f, 300f);
        Assert.False(joystick.isPointerDown);
        Assert.False(joystick.isBeginDrag);
        Assert.Equal(Vector2.Zero, joystick.value);
        Assert.Equal(0, begins);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]   // exactly at maxRange: full deflection
    [InlineData(2f, 1f)]   // farther: still full
    public void ADragToTheRightSaturatesAtMaxRange(float ranges, float expected)
    {
        Assert.Equal(0.5f, Scale, 4); // 540 / 1080
        BeginAt(200f, 300f);
        // For half a range the finger moves 45 pixels, or 90 canvas units, and 90 / 180 gives 0.5.
        // For two ranges it moves 360 units, which are cut to 180.
        Move(200f + ranges * 180f * Scale, 300f);
        Assert.Equal(expected, joystick.value.X, 4);
        Assert.Equal(0f, joystick.value.Y, 4);
        Assert.Equal(expected, joystick.valueMagnitude, 4);
        // The drag position is the limited point, not the finger: at two ranges it stays at 580
        // units while the finger is at 760.
        Assert.Equal(joystick.beginDragPosition + new Vector2(expected * 180f, 0f), joystick.dragPosition);
        Assert.Equal(joystick.dragPosition - joystick.beginDragPosition, joystick.deltaPosition);
    }

    [Fact]
    public void AFarDiagonalDragGivesAUnitValueTowardTheFinger()
    {
        BeginAt(200f, 300f);
        // This is 600 canvas units on each axis. The limit applies to the length and not to each
        // axis, so both components come to about 0.707 instead of 1.
        Move(200f + 300f, 300f + 300f);
        Assert.Equal(1f, joystick.value.Length(), 4);
        Assert.Equal(MathF.Sqrt(0.5f), joystick.value.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), joystick.value.Y, 4);
        Assert.True(joystick.value.X < 1f);
    }

    [Fact]
    public void EndingADragResetsTheValueAndTheNextDragHasItsOwnCentre()
    {
        BeginAt(200f, 300f);
        Move(400f, 300f);
        Up(400f, 300f);
        Assert.Equal(Vector2.Zero, joystick.value);
        Assert.Equal(0f, joystick.valueMagnitude);
        Assert.False(joystick.isBeginDrag);
        Assert.Equal(1, ends);

        BeginAt(450f, 700f); // starting where the finger is now: no deflection yet
        Assert.Equal(Vector2.Zero, joystick.value);
        // 45 pixels are 90 canvas units to the left of the new centre. Measured from the old
        // centre at 200 the value would be positive.
        Move(450f - 45f, 700f);
        Assert.Equal(-0.5f, joystick.value.X, 4);
        Assert.Equal(2, begins);
        // Four moves were made, counting the two that begin a drag. Only a lower bound is held, so
        // extra drag events are allowed.
        Assert.True(drags >= 4);
    }

    [Fact]
    public void CanvasUnitsFollowTheWindowSize()
    {
        host.Display.SetSize(1080, 1920); // scale 1: a pixel is a canvas unit
        host.RunFrame();
        Assert.Equal(1f, Scale, 4);
        BeginAt(300f, 500f);
        // Here 90 pixels are 90 canvas units and half a range; in the default window they would be
        // a full one.
        Move(300f + 90f, 500f);
        Assert.Equal(0.5f, joystick.value.X, 4);
    }
}
