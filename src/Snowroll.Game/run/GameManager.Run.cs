using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameManager
{
    /// <summary>Starts the run: throw, drag area, camera to the game framing, rush indicator, games counter.</summary>
    public void StartGame()
    {
        m_isGameStarted = true;
        SnowballThrowerCharacter.Instance?.Throw();
        var joystickCanvas = m_joystick?.canvasScaler?.GameObject;
        joystickCanvas?.SetActive(true);
        var camera = MainCamera.Instance?.m_camera;
        if (camera != null) CameraController.Instance?.AnimateSettings(camera, m_defaultCameraSettings, m_gameCameraSettings, 1f);
        StartRushIndicator();
        AddGamesCount();
    }

    public void StartRushIndicator()
    {
        if (m_rushIndicatorStarted) return;
        m_rushIndicatorGO?.SetActive(true);
        m_rushIndicatorStarted = true;
        m_stopRushIndicatorButton?.SetActive(true);
    }

    /// <summary>One completed indicator cycle; the indicator stops itself after the last one.</summary>
    public void RushIndicator_OnElapsed()
    {
        if (!m_rushIndicatorStarted) return;
        m_rushIndicatorCurrentLoop++;
        if (m_rushIndicatorCurrentLoop >= m_rushIndicatorLoopsCount) StopRushIndicator();
    }

    /// <summary>Freezes the indicator and fixes the launch power from where it stopped.</summary>
    public void StopRushIndicator()
    {
        if (!m_rushIndicatorStarted) return;
        m_stopRushIndicatorButton?.SetActive(false);
        m_rushIndicatorStarted = false;
        if (m_rushIndicatorAnimator != null) m_rushIndicatorAnimator.Speed = 0f;
        float n = m_rushIndicatorAnimator?.GetCurrentStateInfo(0).NormalizedTime ?? 0f;
        m_stoppedRushIndicatorNormalizedTime = n;
        float p = RushPowerAt(m_power?.m_currentLevel?.m_index ?? 0);
        float c = m_rushCurve.Evaluate(n);
        m_rushIndicatorFinalValue = Mathf.Lerp(1f, p, c);
        m_rushIndicatorFinalPowerValue = (m_power?.m_currentLevel?.m_value ?? 1f) * m_rushIndicatorFinalValue;
        SnowballThrowerCharacter.Instance?.RestoreSpeed();
    }

    /// <summary>
    /// The rush power table's entry for a power level index. A table too short for the level (a
    /// scene table without the extrapolated entries) uses its last entry; no table gives 1.
    /// </summary>
    private float RushPowerAt(int index)
    {
        if (m_rushPowerLevels is not { Count: > 0 } table) return 1f;
        return table[Math.Clamp(index, 0, table.Count - 1)];
    }

    public void RushIndicator_OnEnabled()
    {
        if (m_rushIndicatorAnimator != null) m_rushIndicatorAnimator.Speed = m_desiredRushAnimationSpeed;
    }

    public void StartGameTimer()
    {
        m_gameTimerStarted = true;
        m_gameTimer = 0f;
    }

    public void StopGameTimer() => m_gameTimerStarted = false;

    public void StartCameraVerticalAligment() => m_autoCameraVerticalAligment = true;

    public void StopCameraVerticalAligment() => m_autoCameraVerticalAligment = false;

    /// <summary>Counts one more game under "GamesCount" and flushes it.</summary>
    public void AddGamesCount()
    {
        m_gamesCount = Saturating.Add(m_gamesCount, 1);
        Engine.Services.Prefs.SetInt("GamesCount", m_gamesCount);
        Engine.Services.Prefs.Save();
    }

    /// <summary>The ball broke: stop counting, swing the camera to its finish framing, reward screen in 2 s.</summary>
    public void SnowballKilled()
    {
        m_isGameStarted = false;
        DistanceManager.Instance?.StopDistanceRecording();
        RewardManager.Instance?.StopRecordingReward();
        StopCameraVerticalAligment();
        StopGameTimer();
        var controller = CameraController.Instance;
        var camera = MainCamera.Instance?.m_camera;
        if (controller != null && camera != null)
        {
            var a = controller.GetCameraSettings();
            var b = CameraSettings.Add(a, m_finishCameraSettings);
            controller.AnimateSettings(camera, a, b, 1f);
        }
        Invoke(nameof(ShowRewardView), 2f);
    }

    public void ShowRewardView() => RewardView.Instance?.Show();

    /// <summary>Loads the game scene afresh through the loading screen.</summary>
    public void RestartApplication() => LoadingScreenManager.LoadScene(Engine, GameScenes.Game);
}
