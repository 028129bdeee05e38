using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Gathers the run's crash reward; the coin counter shows it on top of the wallet until it is collected.</summary>
public sealed class RewardManager : SceneSingleton<RewardManager>
{
    /// <summary>One row of the id-based reward table.</summary>
    public struct Reward
    {
        public string name;
        public int id;
        public int rewardDefault;
        public int rewardWithSpeedBoost;
    }

    public List<Reward> m_rewards = new();
    /// <summary>Crash reward gathered in this run.</summary>
    public int m_currentReward;
    /// <summary>Voices for the reward sound; several may sound at once.</summary>
    public List<AudioSource> m_rewardSoundsPool = new();
    /// <summary>The "+N" labels; one whose object is inactive is free.</summary>
    public List<UIRewardPopupItem> m_popupsPool = new();
    public bool m_isRecording;

    public void StartRecordingReward() => m_isRecording = true;

    public void StopRecordingReward() => m_isRecording = false;

    /// <summary>
    /// A crash pays: while recording, the reward is added, the sound plays and a label flies from
    /// <paramref name="position"/> (world). The counter catches up when the label lands.
    /// </summary>
    public void MakeReward(int _reward, Vector3 position)
    {
        if (!m_isRecording) return;
        m_currentReward = Saturating.Add(m_currentReward, _reward);
        PlayRewardSound();
        Popup(_reward, position);
    }

    public void MakeReward(int id, bool speedBoost, Vector3 position)
    {
        if (!m_isRecording) return;
        MakeReward(FindRewardById(id, speedBoost), position);
    }

    public int FindRewardById(int id, bool speedBoost)
    {
        foreach (var r in m_rewards)
            if (r.id == id) return speedBoost ? r.rewardWithSpeedBoost : r.rewardDefault;
        return 0;
    }

    [NotCopied] private int lastChimeFrame = -1;

    /// <summary>
    /// Plays the first voice that is not already playing; all busy means silence. One chime a
    /// frame: crashes in the same frame would start chimes in step, adding up to a clipping blare.
    /// </summary>
    public void PlayRewardSound()
    {
        if (Time.FrameCount == lastChimeFrame) return;
        lastChimeFrame = Time.FrameCount;
        foreach (var source in m_rewardSoundsPool)
        {
            if (source.IsPlaying) continue;
            source.Play();
            return;
        }
    }

    /// <summary>Launches the first free label; with every label in flight the reward still counts, unseen.</summary>
    public void Popup(int _reward, Vector3 _position)
    {
        foreach (var item in m_popupsPool)
        {
            if (item.GameObject.ActiveSelf) continue;
            item.GameObject.SetActive(true);
            item.Popup(_position);
            if (item.m_valueText != null) item.m_valueText.Value = IntegerTexts.Plus(_reward);
            return;
        }
    }

    /// <summary>A label landed: the counter bumps and shows the wallet plus the whole gathered reward.</summary>
    public void RefreshUI()
    {
        UIManager.Instance?.m_coinsBump?.Bump();
        RefreshText();
    }

    public void RefreshText() => UIManager.Instance?.RefreshCoins();

    public void DoubleCurrentReward() => m_currentReward *= 2;

    public void ResetReward()
    {
        m_currentReward = 0;
        RefreshText();
    }
}
