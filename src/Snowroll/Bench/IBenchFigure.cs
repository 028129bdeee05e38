namespace Snowroll.Bench;

/// <summary>
/// One group of figures printed by the <c>bench</c> verb. Every non-abstract implementation in
/// this assembly is found and run in name order. Lines follow one form so scripts can read
/// them: <c>name: median 1.23 ms, p99 2.34 ms (budget 2 ms) ok</c>.
/// </summary>
public interface IBenchFigure
{
    /// <summary>Short name used by <c>bench --only NAME</c>.</summary>
    string Name { get; }

    /// <summary>True when the figure needs a real window (skipped by <c>bench --headless-only</c>).</summary>
    bool NeedsWindow { get; }

    /// <summary>Measures and prints its lines.</summary>
    void Run(BenchContext context);
}
