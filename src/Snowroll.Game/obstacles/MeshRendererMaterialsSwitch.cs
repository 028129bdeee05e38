using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// One renderer with two shared material lists: the one it had when the switch was built and a
/// see-through one of the same length. Either can be put on the renderer; nothing is copied.
/// </summary>
public sealed class MeshRendererMaterialsSwitch
{
    public MeshRenderer? m_meshRenderer;
    public Material[] m_originalMaterials = Array.Empty<Material>();
    public Material[] m_transparentMaterials = Array.Empty<Material>();

    public void SetOriginalMaterials()
    {
        if (m_meshRenderer != null) m_meshRenderer.SharedMaterials = m_originalMaterials;
    }

    public void SetTransparentMaterials()
    {
        if (m_meshRenderer != null) m_meshRenderer.SharedMaterials = m_transparentMaterials;
    }
}
