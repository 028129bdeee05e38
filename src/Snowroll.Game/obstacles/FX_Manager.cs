using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Plays one-shot particle effects from pools of ready systems: a request takes the first system
/// of its pool that is not playing, moves it to the requested pose and plays it with its children.
/// A busy pool or an unknown pool drops the request. Nothing is created at run time.
/// </summary>
public sealed class FX_Manager : SceneSingleton<FX_Manager>
{
    /// <summary>The pools, indexed by effect id.</summary>
    public List<FXPool?> m_pools = new();

    private FXPool? pool;
    private int i;
    private ParticleSystem? system;

    /// <summary>Plays pool <paramref name="_poolIdx"/>'s first free system at a world pose (rotation in Euler degrees) and local scale.</summary>
    public void Play(int _poolIdx, Vector3 _position, Vector3 _rotation, Vector3 _scale)
    {
        if (m_pools == null || m_pools.Count == 0 || _poolIdx < 0 || _poolIdx > m_pools.Count - 1) return;
        pool = m_pools[_poolIdx];
        if (pool?.m_particleSystems is not { Count: > 0 } systems) return;
        for (i = 0; i < systems.Count; i++)
        {
            system = systems[i];
            if (system == null || system.IsDestroyed || system.IsPlaying) continue;
            var t = system.Transform;
            t.SetPositionAndRotation(_position, Rotations.Euler(_rotation));
            t.LocalScale = _scale;
            system.Play(true);
            return;
        }
    }
}
