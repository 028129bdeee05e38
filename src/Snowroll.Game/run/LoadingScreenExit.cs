using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Every scene reached through the loading screen carries one: it closes the loading scene.</summary>
public sealed class LoadingScreenExit : Behaviour
{
    protected override void Start()
    {
        var loading = Engine.GetSceneByBuildIndex(LoadingScreenManager.LoadingScreenSceneBuildIndex);
        bool open = loading != null;
        Log.Info("LOADING SCREEN IS LOADED: " + (open ? "True" : "False"));
        if (loading != null) Engine.UnloadSceneAsync(loading);
    }
}
