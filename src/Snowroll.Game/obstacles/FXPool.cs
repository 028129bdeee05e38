using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The interchangeable ready-made instances of one effect (each may hold child systems).</summary>
public sealed class FXPool
{
    public List<ParticleSystem?> m_particleSystems = new();
}
