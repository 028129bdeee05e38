using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Measures the ball's travel, keeps the best distance ("distance") and computes the distance reward.</summary>
public sealed class DistanceManager : SceneSingleton<DistanceManager>
{
    /// <summary>The object whose travel is measured (the ball).</summary>
    public GameObject? m_recordingTarget;
    public Vector3 m_lastFramePosition;
    public Vector3 m_currentFramePosition;
    /// <summary>Distance travelled in this run, world units (shown as metres).</summary>
    public float m_distance;
    /// <summary>Best distance ever, as loaded or last beaten.</summary>
    public float m_savedDistance;
    /// <summary>Coins per unit of distance.</summary>
    public float m_rewardMultiplier = 1f;
    /// <summary>Distance reward of the finished run.</summary>
    public int m_reward;
    public bool m_isRecording;

    protected override void Start()
    {
        m_savedDistance = Engine.Services.Prefs.GetFloat("distance", 0f);
        ShowDistance(m_savedDistance);
    }

    protected override void Update()
    {
        if (!m_isRecording || m_recordingTarget == null) return;
        var p = m_recordingTarget.Transform.Position;
        m_currentFramePosition = p;
        m_distance += Vector3.Distance(p, m_lastFramePosition);
        m_lastFramePosition = m_currentFramePosition;
        ShowDistance(m_distance);
    }

    public void StartDistanceRecording()
    {
        if (m_recordingTarget != null) m_lastFramePosition = m_recordingTarget.Transform.Position;
        m_distance = 0f;
        m_isRecording = true;
    }

    /// <summary>End of run: the distance reward, and the best distance saved when beaten.</summary>
    public void StopDistanceRecording()
    {
        m_isRecording = false;
        m_reward = Mathf.RoundToInt(m_distance * m_rewardMultiplier);
        if (m_distance > m_savedDistance)
        {
            Engine.Services.Prefs.SetFloat("distance", m_distance);
            Engine.Services.Prefs.Save();
            m_savedDistance = m_distance;
            UIManager.Instance?.m_bestDistanceLabel?.GameObject.SetActive(true);
            RewardView.Instance?.BestResult();
        }
    }

    public void DoubleCurrentReward() => m_reward = Saturating.Add(m_reward, m_reward);

    private int shownDistance = int.MinValue;

    private void ShowDistance(float distance)
    {
        var text = UIManager.Instance?.m_distanceTxt;
        int rounded = Mathf.RoundToInt(distance);
        if (text == null || rounded == shownDistance) return;
        shownDistance = rounded;
        text.Value = IntegerTexts.Get(rounded);
    }
}
