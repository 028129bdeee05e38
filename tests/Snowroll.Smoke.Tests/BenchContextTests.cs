/*
 * Feeds known figures to BenchContext and reads back the line it writes and its OverCount. Time is
 * given samples and works out the median and p99 itself, while Value is given one finished number
 * and the name of its statistic.
 */
using Snowroll.Bench;

namespace Snowroll.Smoke.Tests;

/// <summary>Bench lines name the statistic their budget judges, and any judged statistic over budget reads "over".</summary>
public class BenchContextTests
{
    /// <summary>
    /// With an even count the median is the lower middle sample, 50, and not the average 50.5, so
    /// the reported figures are actual samples.
    /// </summary>
    private static readonly double[] OneToHundred = Enumerable.Range(1, 100).Select(i => (double)i).ToArray(); // median 50, p99 99

    [Theory]
    [InlineData(60.0, null, "median 50.000 ms, p99 99.000 ms (budget median 60 ms, p99 120 ms) ok")] // p99 budget: twice the median's
    [InlineData(60.0, 90.0, "(budget median 60 ms, p99 90 ms) over")]                              // the median is fine, the p99 is not
    [InlineData(40.0, null, "(budget median 40 ms, p99 80 ms) over")]
    [InlineData(null, 100.0, "(budget p99 100 ms) ok")]                                             // frame pacing: the p99 alone
    [InlineData(null, 98.0, "(budget p99 98 ms) over")]
    public void TimeFiguresJudgeMedianAndP99(double? median, double? p99, string expected)
    {
        var output = new StringWriter();
        var context = new BenchContext(output, quick: true);
        context.Time("frame", OneToHundred, median, p99);
        Assert.EndsWith(expected, output.ToString().TrimEnd());
        // In the row with a median budget of 40, both 50 over 40 and 99 over 80 are too high, yet
        // the count is 1: it counts figures, not statistics.
        Assert.Equal(expected.EndsWith("over", StringComparison.Ordinal) ? 1 : 0, context.OverCount);
    }

    /// <summary>
    /// The flag higherIsBetter turns the comparison round: 58 fps against a budget of at least 59
    /// is over, while 312 B against 1024 is ok.
    /// </summary>
    [Theory]
    [InlineData(312.0, "B", 1024.0, false, "mean", "alloc: mean 312 B (budget mean 1024 B) ok")]
    [InlineData(58.0, "fps", 59.0, true, "mean", "alloc: mean 58 fps (budget mean at least 59 fps) over")]
    [InlineData(266.67, "ms", 250.0, false, "max", "alloc: max 266.67 ms (budget max 250 ms) over")]
    public void ValueFiguresStateTheirStatistic(double value, string unit, double budget, bool higherIsBetter, string statistic, string expected)
    {
        var output = new StringWriter();
        new BenchContext(output, quick: true).Value("alloc", value, unit, budget, higherIsBetter, statistic);
        Assert.Equal(expected, output.ToString().TrimEnd());
    }
}
