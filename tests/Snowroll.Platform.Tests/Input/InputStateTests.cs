/*
 * Feeds raw key, scroll and pointer events into the host's input state and checks what game code
 * sees in each frame. Events are sent between frames, and RunFrame makes them visible. Edges and
 * scrolling last one frame, while held states stay until the release.
 */
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeysArePressedForOneFrameHeldUntilReleasedAndReleasedForOneFrame()
    {
        using var host = TestScenes.Empty();
        var input = host.Input;
        input.KeyDown(Key.Space);
        host.RunFrame();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        // Keyboards repeat a held key. The repeat must not count as a new press, so GetKeyDown
        // stays false in the next frame.
        input.KeyDown(Key.Space); // a repeat while held
        host.RunFrame();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.KeyUp(Key.Space);
        host.RunFrame();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        host.RunFrame();
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void ScrollAndAxesLastOneFrameAndThePointerReportsPositionAndEdges()
    {
        using var host = TestScenes.Empty();
        var input = host.Input;
        input.ScrollBy(1);
        // D drives the Horizontal axis to its positive end.
        input.KeyDown(Key.D);
        input.PointerDown(10, 20);
        host.RunFrame();
        Assert.Equal(1f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.True(input.PointerPressedThisFrame);
        Assert.True(input.PointerHeld);
        Assert.Equal(new System.Numerics.Vector2(10, 20), input.PointerPosition);
        host.RunFrame();
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.False(input.PointerPressedThisFrame);
        // A second down while held is only a move.
        input.PointerDown(30, 20);
        input.PointerUp(30, 20);
        host.RunFrame();
        // The two events are the move made from the second down and the release. The press of the
        // earlier frame is no longer in the list.
        Assert.Equal(2, input.PointerEvents.Count);
        Assert.True(input.PointerReleasedThisFrame);
        Assert.False(input.PointerHeld);
    }
}
