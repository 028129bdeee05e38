using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The input the ball's movement controller reads: x steers (−1 … 1), y drives forward (0 … 1).
/// A jump request is answered once and then cleared.
/// </summary>
public sealed class CharacterManualInput : Component, ICharacterInput
{
    /// <summary>x = steering, −1 … 1; y = forward drive, 0 … 1.</summary>
    public Vector2 m_input;
    /// <summary>A one-shot jump request; nothing in the game sets it.</summary>
    public bool m_jump;

    /// <summary>Steering, −1 … 1.</summary>
    public float GetHorizontalInput() => m_input.X;

    /// <summary>Forward drive, 0 … 1.</summary>
    public float GetVerticalInput() => m_input.Y;

    /// <summary>The jump request; a true answer clears it, so each request is seen once.</summary>
    public bool GetJumpInput()
    {
        if (!m_jump) return false;
        m_jump = false;
        return true;
    }
}
