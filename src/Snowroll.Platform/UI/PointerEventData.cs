using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The pointer as the UI event handlers see it. Positions are screen pixels from the
/// bottom-left corner, y up; divide by the canvas root's local scale for canvas units.
/// One instance per pointer, reused across events: read it inside the handler.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (receives up and click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer at this event, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>Whether a drag is in progress.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed object still clicks it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The button: 0 for the left mouse button or the finger.</summary>
    public int Button => 0;
}
