using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Keeps the sky object centred on a moving object, so the sky travels with the play down the
/// endless slope. Runs after every per-frame step; rotation and scale are left alone.
/// </summary>
public sealed class SkyboxSphere : Behaviour
{
    /// <summary>The object whose position the sky follows (set in the scene).</summary>
    public Transform? m_target;

    protected override void LateUpdate()
    {
        if (m_target != null) Transform.Position = m_target.Position;
    }
}
