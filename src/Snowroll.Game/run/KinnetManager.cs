using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Starts the social SDK and pauses the game while the SDK's own interface covers it.</summary>
public sealed class KinnetManager : Behaviour
{
    protected override void Awake()
    {
        var sdk = Engine.Services.Get<ISocialSdk>();
        if (sdk == null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Initialize(InitCallback, OnHideGame);
    }

    public void InitCallback()
    {
        var sdk = Engine.Services.Get<ISocialSdk>();
        if (sdk is { IsInitialized: true }) sdk.ActivateApp();
        else Log.Info("Failed to Initialize the Kinnet SDK");
    }

    /// <summary>Game time runs while the game is shown and stops while the SDK covers it.</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
