namespace Snowroll.Platform;

/// <summary>
/// Records everything from outside that enters an engine's frames, from <see cref="Start"/> on:
/// each frame's real length, the pointer, key and scroll events fed before it, the screen's size
/// and the window's minimized state. With the clocks at the start (<see cref="StartTiming"/>) that
/// is all a replay needs to step the engine through the same frames (<see cref="FramePlayer"/>).
/// <para>
/// The log is compact: a record is written only when something changes, as the frames since the
/// last record, a tag and its values; frames of one length in a row cost nothing. Set it as the
/// engine's <see cref="Engine.Recorder"/>; it is read at the start and end of each frame, on the
/// engine's thread.
/// </para>
/// </summary>
public sealed class FrameRecorder
{
    private readonly MemoryStream log = new();
    private int lastRecordFrame;
    private float lastStep = float.NaN;
    private int lastWidth = -1, lastHeight = -1;
    private bool lastMinimized;
    private bool lastPlugged;
    private readonly float[] lastAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private InputDevice lastDevice = InputDevice.Pointer;

    /// <summary>Starts recording <paramref name="engine"/> between two frames; frame 1 is the next one.</summary>
    public FrameRecorder(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StartTiming = engine.CaptureTiming();
        StartDeviceTicks = engine.Services.DeviceClock.UtcNowTicks;
    }

    /// <summary>The engine's clocks when recording began.</summary>
    public EngineTiming StartTiming { get; }

    /// <summary>The device clock when recording began, UTC ticks.</summary>
    public long StartDeviceTicks { get; }

    /// <summary>Frames recorded so far (the frame running, once it has begun).</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes of log so far.</summary>
    public long Length => log.Length;

    /// <summary>
    /// Called as each recorded frame ends: after its after-frame callbacks, before its end-of-frame
    /// work (the destroy queue, scene loads), so the frame's state is all still there.
    /// </summary>
    public event Action<FrameRecorder>? FrameEnded;

    internal void BeginFrame(Engine engine)
    {
        Frames++;
        float step = engine.Time.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(lastStep))
        {
            Record(FrameRecordTag.Step);
            WriteFloat(step);
            lastStep = step;
        }
        var display = engine.Services.Get<RenderWorld>().Display;
        if (display.Width != lastWidth || display.Height != lastHeight)
        {
            Record(FrameRecordTag.Display);
            WriteVarint((uint)display.Width);
            WriteVarint((uint)display.Height);
            lastWidth = display.Width;
            lastHeight = display.Height;
        }
        bool minimized = engine.Services.Find<PauseOverlay>()?.IsMinimized ?? false;
        if (minimized != lastMinimized)
        {
            Record(FrameRecordTag.Minimized);
            log.WriteByte(minimized ? (byte)1 : (byte)0);
            lastMinimized = minimized;
        }
        var input = engine.Services.Get<InputState>();
        long before = log.Length;
        var keys = input.PendingKeys;
        for (int i = 0; i < keys.Count; i++) // indexed: a foreach over the interface would allocate each frame
        {
            var (key, down) = keys[i];
            Record(down ? FrameRecordTag.KeyDown : FrameRecordTag.KeyUp);
            WriteVarint((uint)key);
        }
        var pointer = input.PendingPointer;
        for (int i = 0; i < pointer.Count; i++)
        {
            var p = pointer[i];
            Record(p.Kind switch
            {
                PointerEventKind.Down => FrameRecordTag.PointerDown,
                PointerEventKind.Up => FrameRecordTag.PointerUp,
                _ => FrameRecordTag.PointerMove,
            });
            WriteFloat(p.Position.X);
            WriteFloat(p.Position.Y);
        }
        if (input.PendingScroll != 0f)
        {
            Record(FrameRecordTag.Scroll);
            WriteFloat(input.PendingScroll);
        }
        if (input.PendingConnected != lastPlugged)
        {
            Record(FrameRecordTag.PadPlugged);
            log.WriteByte(input.PendingConnected ? (byte)1 : (byte)0);
            lastPlugged = input.PendingConnected;
        }
        var buttons = input.PendingButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            Record(buttons[i].down ? FrameRecordTag.PadButtonDown : FrameRecordTag.PadButtonUp);
            WriteVarint((uint)buttons[i].button);
        }
        var axes = input.PendingAxes;
        for (int i = 0; i < axes.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(axes[i]) == BitConverter.SingleToInt32Bits(lastAxes[i])) continue;
            Record(FrameRecordTag.PadAxis);
            log.WriteByte((byte)i);
            WriteFloat(axes[i]);
            lastAxes[i] = axes[i];
        }
        // Last, after the events that a player's feeding would have set it from.
        if (input.PendingDevice != lastDevice || log.Length != before)
        {
            Record(FrameRecordTag.Device);
            log.WriteByte((byte)input.PendingDevice);
            lastDevice = input.PendingDevice;
        }
    }

    internal void EndFrame(Engine engine) => FrameEnded?.Invoke(this);

    /// <summary>The log so far, closed with an end record (the recorder can go on recording after).</summary>
    public byte[] ToArray()
    {
        var bytes = new byte[log.Length + 6];
        log.Position = 0;
        log.ReadExactly(bytes, 0, (int)log.Length);
        int n = (int)log.Length;
        uint gap = (uint)(Frames - lastRecordFrame);
        while (gap >= 0x80) { bytes[n++] = (byte)(gap | 0x80); gap >>= 7; }
        bytes[n++] = (byte)gap;
        bytes[n++] = (byte)FrameRecordTag.End;
        Array.Resize(ref bytes, n);
        return bytes;
    }

    private void Record(FrameRecordTag tag)
    {
        WriteVarint((uint)(Frames - lastRecordFrame));
        lastRecordFrame = Frames;
        log.WriteByte((byte)tag);
    }

    private void WriteFloat(float v)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(v);
        for (int i = 0; i < 4; i++) log.WriteByte((byte)(bits >> (8 * i)));
    }

    private void WriteVarint(uint v)
    {
        while (v >= 0x80)
        {
            log.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        log.WriteByte((byte)v);
    }
}
