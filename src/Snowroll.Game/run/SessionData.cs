using System.Globalization;

namespace Snowroll.Game;

/// <summary>The one-line record of a collected run: its number, the three level ids, the rounded distance and time, and the reward.</summary>
public struct SessionData
{
    /// <summary>The record's number, from 0.</summary>
    public int idx;
    /// <summary><c>m_id</c> of the power level.</summary>
    public int power;
    /// <summary><c>m_id</c> of the freeze level.</summary>
    public int freeze;
    /// <summary><c>m_id</c> of the coins level.</summary>
    public int coins;
    /// <summary>The run's distance, metres, rounded.</summary>
    public int distance;
    /// <summary>The run's duration, seconds, rounded.</summary>
    public int time;
    /// <summary>The coins collected for the run.</summary>
    public int reward;

    public SessionData(int idx, int power, int freeze, int coins, int distance, int time, int reward)
    {
        this.idx = idx;
        this.power = power;
        this.freeze = freeze;
        this.coins = coins;
        this.distance = distance;
        this.time = time;
        this.reward = reward;
    }

    /// <summary>The stored and listed text, e.g. "3.   2-1-4   123m.   45s.   67".</summary>
    public readonly string GetString() => string.Format(CultureInfo.InvariantCulture,
        "{0}.   {1}-{2}-{3}   {4}m.   {5}s.   {6}", idx, power, freeze, coins, distance, time, reward);

    public override readonly string ToString() => GetString();
}
