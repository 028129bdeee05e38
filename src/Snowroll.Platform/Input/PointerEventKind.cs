namespace Snowroll.Platform;

/// <summary>What happened to the pointer.</summary>
public enum PointerEventKind
{
    Down = 0,
    Move = 1,
    Up = 2,
}
