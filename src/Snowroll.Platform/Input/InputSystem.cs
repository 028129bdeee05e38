namespace Snowroll.Platform;

/// <summary>The first event system of a frame: turns the raw events fed since the last frame into this frame's input.</summary>
public sealed class InputSystem : IFrameSystem
{
    internal InputSystem(InputState state) => State = state;

    /// <summary>The state it updates.</summary>
    public InputState State { get; }

    public void Run(Engine engine) => State.BeginFrame();
}
