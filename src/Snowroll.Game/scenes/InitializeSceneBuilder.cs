using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The first scene of a launch (build index 0): publishes the shipped offline settings, runs the
/// start-up collection and, ten frames later, requests the game scene through the loading screen;
/// meanwhile it shows the loading screen's backdrop.
/// </summary>
public sealed class InitializeSceneBuilder : SceneBuilder
{
    public override string Name => "InitializeScene";

    public override void Build(Engine engine, Scene scene)
    {
        LoadingSceneBuilder.BuildBackdrop(); // the window's first frames already look like the loading screen
        var root = new GameObject("Initialize");
        root.SetActive(false);

        // The offline table ships with the game; it is parsed here, as the editor would have stored it.
        var offline = root.AddComponent<OfflineRemoteSettings>();
        offline.input_CSV_file = OfflineSettingsText.Load();
        offline.ParseCSVToLocalArray();

        var load = root.AddComponent<LoadScene>();
        load.m_loadSceneBuildIndex = GameScenes.Game;

        // Start-up collection first; the game scene is requested once it has settled.
        var gc = root.AddComponent<ManualGCCollect>();
        gc.onGC.AddListener(load.Load);

        root.SetActive(true);
    }
}
