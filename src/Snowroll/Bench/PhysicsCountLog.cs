using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The physics library's counts of each step of a measured stretch, printed beside its times as one
/// line: the median, the 90th percentile and the most of each count (bodies, awake bodies, awake
/// contacts, awake islands, and the pairs the filters saw and passed on to the contact test).
/// </summary>
public sealed class PhysicsCountLog
{
    private readonly List<PhysicsCounts> steps;
    private long lastStep;

    public PhysicsCountLog(int capacity) => steps = new List<PhysicsCounts>(capacity);

    /// <summary>Steps seen so far.</summary>
    public int Count => steps.Count;

    /// <summary>Takes the counts of the world's last step, if it stepped since the last call.</summary>
    public void Take(PhysicsWorld? world)
    {
        if (world == null || world.StepCount == lastStep) return;
        lastStep = world.StepCount;
        if (steps.Count < steps.Capacity) steps.Add(world.LastStepCounts);
    }

    /// <summary>"bodies 812/1102/1140, awake 31/80/120, …" as median/p90/max.</summary>
    public string Summary()
    {
        string Column(string name, Func<PhysicsCounts, int> pick)
        {
            var sorted = steps.Select(s => (double)pick(s)).Order().ToArray();
            return string.Create(CultureInfo.InvariantCulture,
                $"{name} {BenchContext.Percentile(sorted, 0.5):0}/{BenchContext.Percentile(sorted, 0.9):0}/{(sorted.Length == 0 ? 0 : sorted[^1]):0}");
        }
        return $"per step over {steps.Count} steps, median/p90/max: " + string.Join(", ",
            Column("bodies", s => s.Bodies), Column("awake", s => s.ActiveBodies), Column("contacts", s => s.Contacts),
            Column("islands", s => s.Islands), Column("pairs seen", s => s.CandidatePairs), Column("pairs tested", s => s.TestedPairs));
    }
}
