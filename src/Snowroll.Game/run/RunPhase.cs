namespace Snowroll.Game;

/// <summary>What the player is looking at, for measuring the sound of each moment.</summary>
public enum RunPhase
{
    Loading,
    StartScreen,
    Meter,
    RollingOnSnow,
    RollingOnDirt,
    Crash,
    Reward,
}

/// <summary>Reads the game scene's state as a <see cref="RunPhase"/>.</summary>
public static class RunPhases
{
    /// <summary>The phase the current game scene is in (loading when there is none).</summary>
    public static RunPhase Current()
    {
        var gm = GameManager.Instance;
        var ball = Snowball.Instance;
        if (gm == null || ball == null) return RunPhase.Loading;
        var reward = RewardView.Instance;
        if (reward != null && (reward.AwaitingCollect || reward.ResultReward > 0 && ball.m_isKilled)) return RunPhase.Reward;
        if (ball.m_isKilled) return RunPhase.Crash;
        if (gm.m_rushIndicatorStarted) return RunPhase.Meter;
        if (ball.m_isThrowed && gm.m_isGameStarted) return ball.m_inDirt ? RunPhase.RollingOnDirt : RunPhase.RollingOnSnow;
        return RunPhase.StartScreen;
    }

    /// <summary>The phase's name as the report prints it.</summary>
    public static string Name(RunPhase phase) => phase switch
    {
        RunPhase.Loading => "loading",
        RunPhase.StartScreen => "start screen",
        RunPhase.Meter => "meter",
        RunPhase.RollingOnSnow => "rolling on snow",
        RunPhase.RollingOnDirt => "rolling on dirt",
        RunPhase.Crash => "crash",
        _ => "reward screen",
    };
}
