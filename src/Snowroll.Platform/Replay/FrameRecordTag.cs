namespace Snowroll.Platform;

/// <summary>What one record of a frame log holds (the byte after its frame gap).</summary>
internal enum FrameRecordTag : byte
{
    End = 0,
    /// <summary>The real length of every frame from this one on (float seconds), until the next.</summary>
    Step = 1,
    PointerDown = 2,
    PointerMove = 3,
    PointerUp = 4,
    KeyDown = 5,
    KeyUp = 6,
    Scroll = 7,
    /// <summary>The screen's size in pixels from this frame on.</summary>
    Display = 8,
    /// <summary>The window's minimized state from this frame on.</summary>
    Minimized = 9,
    /// <summary>A pad plugged in (1) or pulled out (0).</summary>
    PadPlugged = 10,
    PadButtonDown = 11,
    PadButtonUp = 12,
    /// <summary>A stick axis (byte) at a value (float) from this frame on.</summary>
    PadAxis = 13,
    /// <summary>The device the player last used (byte), from this frame on.</summary>
    Device = 14,
}
