/*
 * Tests numbers, ranges, vectors and strings against limits the caller passes in, and returns
 * silently when they hold. Range and vector checks extend the entry path and hand each part to
 * Within, so a message points at the exact key. The file name is the only state, so checks may run
 * in any order.
 */
using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The checks of one content file's values, each naming the entry it refuses ("obstacles.kinds[2].weight
/// must be above 0, not -1"). The first fault throws <see cref="ContentException"/>.
/// </summary>
internal sealed class ContentChecks(string file)
{
    /// <summary>
    /// Builds the exception without throwing it; the caller must throw.
    /// </summary>
    public ContentException Fault(string entry, string problem) => new(file, entry, problem);

    public void Above(string entry, float value, float least)
    {
        // Negated so that NaN, which fails every comparison, is refused; value <= least would let
        // it pass.
        if (!(value > least)) throw Fault(entry, $"must be above {Text(least)}, not {Text(value)}");
    }

    public void AtLeast(string entry, float value, float least)
    {
        if (!(value >= least)) throw Fault(entry, $"must be {Text(least)} or more, not {Text(value)}");
    }

    public void Within(string entry, float value, float least, float most)
    {
        if (!(value >= least && value <= most)) throw Fault(entry, $"must be from {Text(least)} to {Text(most)}, not {Text(value)}");
    }

    public void Within(string entry, int value, int least, int most)
    {
        if (value < least || value > most) throw Fault(entry, $"must be from {least} to {most}, not {value}");
    }

    /// <summary>Both ends within <paramref name="least"/>..<paramref name="most"/> and the first no more than the second.</summary>
    public void Band(string entry, Band band, float least, float most)
    {
        // Runs before the order test, which NaN would slip through. Equal ends pass: 2 to 2 is
        // valid.
        Within(entry + ".min", band.Min, least, most);
        Within(entry + ".max", band.Max, least, most);
        if (band.Min > band.Max) throw Fault(entry, $"has min {Text(band.Min)} above max {Text(band.Max)}");
    }

    public void Band(string entry, IntBand band, int least, int most)
    {
        Within(entry + ".min", band.Min, least, most);
        Within(entry + ".max", band.Max, least, most);
        if (band.Min > band.Max) throw Fault(entry, $"has min {band.Min} above max {band.Max}");
    }

    public void Vector(string entry, Vector v, float least, float most)
    {
        Within(entry + ".x", v.X, least, most);
        Within(entry + ".y", v.Y, least, most);
        Within(entry + ".z", v.Z, least, most);
    }

    public void OneOf(string entry, string value, IReadOnlyCollection<string> allowed)
    {
        // Matches without regard to case but leaves the value as written, so later comparisons
        // must ignore case too.
        if (!allowed.Contains(value, StringComparer.OrdinalIgnoreCase))
            throw Fault(entry, $"must be one of {string.Join(", ", allowed)}, not {LogText.Quote(value)}");
    }

    public void Named(string entry, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw Fault(entry, "must not be empty");
    }

    /// <summary>
    /// Invariant culture writes 0.5, not 0,5, whatever the machine's locale.
    /// </summary>
    private static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
