using System.Numerics;

namespace Snowroll.Platform;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (world units and seconds; world space unless the system simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;
    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Size now (start size × size over life), world units.</summary>
    public float Size;
    /// <summary>Colour now (start colour × colour over life).</summary>
    public Color Color;
    /// <summary>Spin angle, degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
}
