using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The game's interface sounds, for other components to play.</summary>
public sealed class SoundsManager : SceneSingleton<SoundsManager>
{
    /// <summary>Collecting a reward, the developer coin grant.</summary>
    public AudioSource? m_coinsSound;
    /// <summary>A refused upgrade.</summary>
    public AudioSource? m_buzzErrorSound;
    /// <summary>A successful upgrade.</summary>
    public AudioSource? m_rewardSound;

}
