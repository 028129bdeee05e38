using System.Numerics;

namespace Snowroll.Platform;

/// <summary>One raw pointer event of a frame: screen position in pixels, origin bottom-left, y up.</summary>
public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position);
