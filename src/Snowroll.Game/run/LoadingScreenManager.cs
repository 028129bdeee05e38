using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The loading scene's manager: every change of scene goes through it. It loads the requested
/// scene in the background beside itself, shows a percentage on the first load of the process,
/// and lets the scene activate; the new scene then closes the loading scene.
/// </summary>
public sealed class LoadingScreenManager : SceneSingleton<LoadingScreenManager>
{
    // Kept across scene loads for the life of the game. An engine runs on one thread, so each
    // thread has its own copy: engines stepped side by side never share a launch.
    [ThreadStatic] private static bool firstLoadDone;
    [ThreadStatic] private static int requestedScene;

    /// <summary>True until the first background load of the process has completed.</summary>
    public static bool IsFirstExecute => !firstLoadDone;

    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingScreenSceneBuildIndex = GameScenes.Loading;

    /// <summary>Build index requested by the last <see cref="LoadScene"/> call.</summary>
    public static int sceneToLoad => requestedScene;

    /// <summary>Starts the launch afresh on this thread: the next load is the first again, and nothing is requested.</summary>
    public static void ForgetLaunch()
    {
        firstLoadDone = false;
        requestedScene = 0;
    }

    public SceneLoadOperation? m_asyncOperation;
    public Text? m_progressTxt;

    /// <summary>Requests a change of scene in <paramref name="engine"/>: the loading scene replaces everything that is open.</summary>
    public static void LoadScene(Engine engine, int _sceneBuildIndex)
    {
        requestedScene = _sceneBuildIndex;
        engine.LoadScene(LoadingScreenSceneBuildIndex);
    }

    protected override void Start() => StartSequence(Loading());

    private IEnumerator<Wait> Loading()
    {
        for (int i = 0; i < 3; i++) yield return Wait.NextFrame;
        // The scene left behind is garbage now: collect it while the loading screen shows, so no
        // full collection falls on the frames where the new scene comes up.
        GC.Collect();
        m_asyncOperation = Engine.LoadSceneAsync(sceneToLoad);
        m_asyncOperation.AllowSceneActivation = false;
        while (true)
        {
            float p = m_asyncOperation.Progress;
            if (p < 0.9f)
            {
                if (IsFirstExecute && m_progressTxt != null)
                    m_progressTxt.Value = Mathf.RoundToInt(p * 100f).ToString(CultureInfo.InvariantCulture) + "%";
                yield return Wait.NextFrame;
                continue;
            }
            firstLoadDone = true;
            m_asyncOperation.AllowSceneActivation = true;
            yield break;
        }
    }
}
