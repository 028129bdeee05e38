using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The packed-snow furrow takes the ground's colour where the ball rolls over dirt, so the track
/// left across a dirt patch is a dark groove, not a white one; back on snow it is snow again.
/// </summary>
public sealed class FurrowTint : Behaviour
{
    public Snowball? m_snowball;
    public MeshTrailRenderer? m_furrow;
    /// <summary>The furrow's colour over snow and over dirt (linear RGBA).</summary>
    public Vector4 m_snowColor = Vector4.One, m_dirtColor = Vector4.One;

    protected override void LateUpdate()
    {
        if (m_snowball == null || m_furrow == null) return;
        m_furrow.Color = m_snowball.m_inDirt ? m_dirtColor : m_snowColor;
    }
}
