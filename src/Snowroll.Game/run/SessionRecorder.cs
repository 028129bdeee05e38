using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// With records on (the developer switch), keeps a one-line summary of every collected run in the
/// preference store under "session0", "session1", … and lists them on the start screen's
/// records panel. Numbers are dense from 0 and records are never changed: a missing one hides
/// every later one from the list, and the next record fills the gap. At most
/// <see cref="MaxRecords"/> are kept.
/// </summary>
public sealed class SessionRecorder : SceneSingleton<SessionRecorder>
{
    /// <summary>The list panel.</summary>
    public RectTransformMover? m_panel;
    /// <summary>Parent of the list lines.</summary>
    public RectTransform? m_container;
    /// <summary>One list line; it carries a text element.</summary>
    public GameObject? m_sessionRecordItemPrefab;
    /// <summary>The lines have been made for this scene load.</summary>
    public bool m_itemsCreated;
    /// <summary>Records are written only when true.</summary>
    public bool m_isEnabled;

    private const string KeyPrefix = "session";

    /// <summary>
    /// Most records kept. Past it no more are written (a line in the log says so once a launch): a
    /// record is at most some 150 bytes in the preference file, so the file stays far under the
    /// size the game reads back at start.
    /// </summary>
    public const int MaxRecords = 10_000;

    private static int toldFull;

    /// <summary>Fills the list once per scene load, then shows the panel (bound to the records button).</summary>
    public void Show()
    {
        if (!m_itemsCreated)
        {
            foreach (var record in GetRecords())
            {
                if (m_sessionRecordItemPrefab == null || m_container == null) break;
                var item = GameObject.Instantiate(m_sessionRecordItemPrefab, m_container.Transform);
                item.SetActive(true);
                var text = item.GetComponentInChildren<Text>(includeInactive: true);
                if (text != null) text.Value = record;
            }
            m_itemsCreated = true;
        }
        m_panel?.Show();
    }

    /// <summary>The stored records in number order, up to the first missing number.</summary>
    public List<string> GetRecords()
    {
        var prefs = Engine.Services.Prefs;
        var records = new List<string>();
        for (int n = 0; prefs.HasKey(Key(n)); n++) records.Add(prefs.GetString(Key(n)));
        return records;
    }

    /// <summary>
    /// Writes the collected run's record under the first free number; called by the collection
    /// after the coins are credited and before they are saved and the crash reward is reset. Not
    /// flushed here: it reaches the disk with the coins' save.
    /// </summary>
    public void NewRecord()
    {
        if (!m_isEnabled) return;
        var prefs = Engine.Services.Prefs;
        int n = 0;
        while (prefs.HasKey(Key(n))) n++;
        if (n >= MaxRecords)
        {
            if (Interlocked.Exchange(ref toldFull, 1) == 0)
                Log.Info($"Run records are full ({MaxRecords}); later runs are not recorded (delete the session keys from {Path.GetFileName(prefs.FilePath ?? "the preferences")} to start again)");
            return;
        }
        var gm = GameManager.Instance;
        var distance = DistanceManager.Instance;
        var data = new SessionData(
            n,
            TallyxManager.LevelId(gm?.m_power),
            TallyxManager.LevelId(gm?.m_freeze),
            TallyxManager.LevelId(gm?.m_coins),
            Mathf.RoundToInt(distance?.m_distance ?? 0f),
            Mathf.RoundToInt(gm?.m_gameTimer ?? 0f),
            (RewardManager.Instance?.m_currentReward ?? 0) + (distance?.m_reward ?? 0));
        prefs.SetString(Key(n), data.GetString());
    }

    private static string Key(int n) => KeyPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
