using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Placed where a scene must request another one; the scene binds <see cref="Load"/> to an event.</summary>
public sealed class LoadScene : Behaviour
{
    /// <summary>The build index to request.</summary>
    public int m_loadSceneBuildIndex;

    public void Load() => LoadingScreenManager.LoadScene(Engine, m_loadSceneBuildIndex);
}
