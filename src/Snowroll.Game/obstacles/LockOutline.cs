using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The dark rim of a locked obstacle and the warning rim of the one that broke the ball, made once and shared.</summary>
public static class LockOutline
{
    /// <summary>The ink of the interface: a near-black blue that reads on snow, sky and grey alike.</summary>
    public static readonly Material Ink = new("LockedOutline", Color.FromHex("#1E2A3A"), ShaderKind.Unlit);

    /// <summary>The warning red, bright against the grey of the obstacle and the white of the snow.</summary>
    public static readonly Material Warning = new("BreakOutline", Color.FromHex("#FF3B4E"), ShaderKind.Unlit);

    /// <summary>Gives <paramref name="cue"/> a rim around its obstacle's intact model, hidden until the lock shows.</summary>
    public static void Add(ObstacleLockCue cue, Obstacle obstacle, int layer)
    {
        var intact = obstacle.m_normalMeshRenderer;
        if (intact?.Mesh == null) return;
        var go = new GameObject("Outline", intact.Transform) { Layer = layer };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = OutlineHull.Of(intact.Mesh);
        r.SharedMaterial = Ink;
        r.Enabled = false;
        cue.m_outline = r;
        cue.m_emphasisMaterial = Warning;
    }
}
