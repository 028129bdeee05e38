namespace Snowroll.Platform;

/// <summary>
/// Plays a <see cref="FrameRecorder"/> log into an engine: before each frame it feeds that frame's
/// recorded events, screen size and minimized state, and gives the frame's real length for the
/// host's clock. A log that is cut short or malformed ends the playback; it never throws.
/// </summary>
public sealed class FramePlayer
{
    private readonly byte[] log;
    private int at;
    private int nextRecordFrame;
    private FrameRecordTag nextTag;
    private bool ended;
    private float step = 1f / 60f;

    /// <summary>Plays <paramref name="log"/> (the bytes of <see cref="FrameRecorder.ToArray"/>).</summary>
    public FramePlayer(byte[] log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        ReadHead();
    }

    /// <summary>Frames fed so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The frames the log holds (known once <see cref="IsDone"/>).</summary>
    public int TotalFrames { get; private set; } = -1;

    /// <summary>Whether every recorded frame has been fed.</summary>
    public bool IsDone => ended && Frame >= nextRecordFrame;

    /// <summary>Whether the log ended in a record that could not be read.</summary>
    public bool Malformed { get; private set; }

    /// <summary>
    /// Feeds the next frame's events to <paramref name="engine"/> and returns its real length in
    /// seconds, for the host to advance its clock by before running the frame; false when done.
    /// </summary>
    public bool FeedNextFrame(Engine engine, out double seconds)
    {
        seconds = 0;
        if (IsDone) return false;
        Frame++;
        var input = engine.Services.Get<InputState>();
        while (!ended && nextRecordFrame == Frame)
        {
            if (!Apply(engine, input)) { Malformed = true; ended = true; nextRecordFrame = Frame; break; }
            ReadHead();
        }
        if (ended && TotalFrames < 0) TotalFrames = nextRecordFrame;
        seconds = step;
        return true;
    }

    private bool Apply(Engine engine, InputState input)
    {
        switch (nextTag)
        {
            case FrameRecordTag.Step:
                if (!ReadFloat(out float s) || !float.IsFinite(s) || s < 0) return false;
                step = s;
                return true;
            case FrameRecordTag.PointerDown or FrameRecordTag.PointerMove or FrameRecordTag.PointerUp:
                if (!ReadFloat(out float x) || !ReadFloat(out float y)) return false;
                if (nextTag == FrameRecordTag.PointerDown) input.PointerDown(x, y);
                else if (nextTag == FrameRecordTag.PointerUp) input.PointerUp(x, y);
                else input.PointerMove(x, y);
                return true;
            case FrameRecordTag.KeyDown or FrameRecordTag.KeyUp:
                if (!ReadVarint(out uint key) || !Enum.IsDefined((Key)key)) return false;
                if (nextTag == FrameRecordTag.KeyDown) input.KeyDown((Key)key);
                else input.KeyUp((Key)key);
                return true;
            case FrameRecordTag.Scroll:
                if (!ReadFloat(out float notches)) return false;
                input.ScrollBy(notches);
                return true;
            case FrameRecordTag.Display:
                if (!ReadVarint(out uint w) || !ReadVarint(out uint h) || w is 0 or > 65536 || h is 0 or > 65536) return false;
                engine.Services.Get<RenderWorld>().Display.SetSize((int)w, (int)h);
                return true;
            case FrameRecordTag.Minimized:
                if (at >= log.Length) return false;
                engine.Services.Find<PauseOverlay>()?.SetMinimized(log[at++] != 0);
                return true;
            case FrameRecordTag.PadPlugged:
                if (at >= log.Length) return false;
                input.PendingConnected = log[at++] != 0;
                return true;
            case FrameRecordTag.PadButtonDown or FrameRecordTag.PadButtonUp:
                if (!ReadVarint(out uint button) || !Enum.IsDefined((GamepadButton)button)) return false;
                input.PendingButtons.Add(((GamepadButton)button, nextTag == FrameRecordTag.PadButtonDown));
                return true;
            case FrameRecordTag.PadAxis:
                if (at >= log.Length) return false;
                int axis = log[at++];
                if (axis >= input.PendingAxes.Length || !ReadFloat(out float value) || value is < -1f or > 1f) return false;
                input.PendingAxes[axis] = value;
                return true;
            case FrameRecordTag.Device:
                if (at >= log.Length || !Enum.IsDefined((InputDevice)log[at])) return false;
                input.PendingDevice = (InputDevice)log[at++];
                return true;
            default:
                return false;
        }
    }

    /// <summary>The screen size the log's first frames were played at, or null when it records none.</summary>
    public static (int Width, int Height)? FirstDisplaySize(byte[] log)
    {
        var scan = new FramePlayer(log);
        while (!scan.ended)
        {
            int payload = scan.nextTag switch
            {
                FrameRecordTag.Step or FrameRecordTag.Scroll => 4,
                FrameRecordTag.PointerDown or FrameRecordTag.PointerMove or FrameRecordTag.PointerUp => 8,
                FrameRecordTag.Minimized or FrameRecordTag.PadPlugged or FrameRecordTag.Device => 1,
                FrameRecordTag.PadAxis => 5,
                _ => -1,
            };
            if (scan.nextTag == FrameRecordTag.Display)
                return scan.ReadVarint(out uint w) && scan.ReadVarint(out uint h) && w is > 0 and <= 65536 && h is > 0 and <= 65536
                    ? ((int)w, (int)h) : null;
            if (scan.nextTag is FrameRecordTag.KeyDown or FrameRecordTag.KeyUp or FrameRecordTag.PadButtonDown or FrameRecordTag.PadButtonUp)
            {
                if (!scan.ReadVarint(out _)) return null;
            }
            else if (payload < 0 || scan.at + payload > log.Length) return null;
            else scan.at += payload;
            scan.ReadHead();
        }
        return null;
    }

    /// <summary>Reads the next record's frame gap and tag; an end record (or the end of the bytes) ends the log.</summary>
    private void ReadHead()
    {
        if (!ReadVarint(out uint gap) || at >= log.Length || gap > int.MaxValue - nextRecordFrame)
        {
            ended = true;
            Malformed = true;
            return;
        }
        nextRecordFrame += (int)gap;
        nextTag = (FrameRecordTag)log[at++];
        if (nextTag == FrameRecordTag.End) ended = true;
    }

    private bool ReadFloat(out float v)
    {
        v = 0;
        if (at + 4 > log.Length) return false;
        v = BitConverter.Int32BitsToSingle(log[at] | log[at + 1] << 8 | log[at + 2] << 16 | log[at + 3] << 24);
        at += 4;
        return float.IsFinite(v);
    }

    private bool ReadVarint(out uint v)
    {
        v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= log.Length) return false;
            byte b = log[at++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }
}
