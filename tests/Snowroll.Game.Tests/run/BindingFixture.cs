using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>A stand-in for the bound scene components: setters that do work and record the order of writes.</summary>
internal sealed class BindingFixture : Behaviour
{
    public List<string> Writes = new();
    public string? m_rs_levels = "kept";
    public int m_baseUpgradeCost = -1;
    public float m_speed = -1f;
    public bool m_flag;
    public TuningRecord m_tuning = new() { m_gain = -1f };
    public Inner m_inner = new();
    public readonly int m_fixed = 3;

    public string? RS_LEVELS
    {
        get => m_rs_levels;
        set
        {
            Writes.Add($"{GameObject.Name}.RS_LEVELS={value ?? "null"}");
            if (value != null) m_rs_levels = value; // an absent text keeps the table
        }
    }

    public int BaseUpgradeCost
    {
        get => m_baseUpgradeCost;
        set
        {
            Writes.Add($"{GameObject.Name}.BaseUpgradeCost={value}");
            m_baseUpgradeCost = value;
        }
    }

    public float ReadOnlySpeed => m_speed;

    internal struct TuningRecord
    {
        public float m_gain;
    }

    internal sealed class Inner
    {
        public int Count { get; set; }
    }
}
