using System.Numerics;

namespace Snowroll.Game;

/// <summary>A placement record: position, rotation (Euler degrees) and scale offsets.</summary>
public struct Offset
{
    public Vector3 m_offsetPosition;
    public Vector3 m_offsetRotation;
    public Vector3 m_scale;
}
