using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The line under the reward that says where it comes from: the crashes' coins plus the distance's.</summary>
public sealed partial class RewardView
{
    /// <summary>"54 from crashes + 232 for distance".</summary>
    public Text? m_breakdownTxt;

    private void ShowBreakdown()
    {
        if (m_breakdownTxt == null) return;
        int crashes = RewardManager.Instance?.m_currentReward ?? 0;
        int distance = DistanceManager.Instance?.m_reward ?? 0;
        m_breakdownTxt.Value = Breakdown(crashes, distance);
    }

    /// <summary>The breakdown's words for <paramref name="crashes"/> and <paramref name="distance"/> coins.</summary>
    public static string Breakdown(int crashes, int distance) =>
        string.Create(CultureInfo.InvariantCulture, $"{crashes} from crashes + {distance} for distance");
}
