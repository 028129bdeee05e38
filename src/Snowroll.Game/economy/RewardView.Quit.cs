using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A player who leaves on the reward screen (the pause panel's quit, the window's close box, a
/// logout's signal) keeps the run: the plain reward is paid and saved before the process ends,
/// as if they had tapped collect. Once collected, nothing more is paid.
/// </summary>
public sealed partial class RewardView
{
    [NotCopied] private bool awaitingCollect;
    [NotCopied] private AppLifetime? lifetime;
    [NotCopied] private Action? onQuitting;

    /// <summary>Whether the screen is open with its reward not yet paid.</summary>
    public bool AwaitingCollect => awaitingCollect;

    private void ListenForQuit()
    {
        lifetime = Engine.Services.Get<AppLifetime>();
        onQuitting = CollectOnQuit;
        lifetime.Quitting += onQuitting;
    }

    /// <summary>Pays the plain reward if the screen still waits for it (the app is ending).</summary>
    public void CollectOnQuit()
    {
        if (!awaitingCollect) return;
        Log.Info("Leaving on the reward screen: the plain reward is collected");
        DisableButtons();
        Collect();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (lifetime != null && onQuitting != null) lifetime.Quitting -= onQuitting;
        lifetime = null;
    }
}
