/*
 * Builds each chart as one string of SVG markup. Both chart methods open the root element, round
 * the largest value up to an axis top, draw the grid, append their marks and close the element.
 * The axis top is also the divisor for the heights, so the grid and the marks must get the same
 * one. SVG's y grows downwards, so heights are subtracted from the baseline at H - Bottom. Numbers
 * use the invariant culture because a decimal comma would corrupt the coordinates.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Snowroll.LiveOps;

/// <summary>Small inline SVG charts for the dashboard: bars by label, and lines over a numeric x axis, with axes, five ticks and a legend.</summary>
internal static class SvgChart
{
    /// <summary>
    /// The margins leave a plot area 820 wide (900 - 60 - 20) and 240 high (300 - 20 - 40).
    /// </summary>
    private const int W = 900, H = 300, Left = 60, Right = 20, Top = 20, Bottom = 40;

    public static string Bars(IReadOnlyList<string> labels, IReadOnlyList<double> values, string unit)
    {
        var sb = Open();
        // Max throws on an empty list, so a chart without values gets 1 instead.
        double max = Nice(values.Count == 0 ? 1 : values.Max());
        Axes(sb, max);
        int n = Math.Max(1, values.Count);
        double slot = (W - Left - Right) / (double)n;
        for (int i = 0; i < values.Count; i++)
        {
            double h = (H - Top - Bottom) * values[i] / max;
            double x = Left + i * slot + slot * 0.15;
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.#}\" y=\"{H - Bottom - h:0.#}\" width=\"{slot * 0.7:0.#}\" height=\"{h:0.#}\" fill=\"#4C8BF5\"><title>{Esc(labels[i])}: {values[i]:0.##} {Esc(unit)}</title></rect>");
            // Above 16 bars the labels are thinned so they don't collide: 40 values give a step of
            // 40 / 8 + 1 = 6, which labels bars 0, 6, 12 and so on to 36.
            if (values.Count <= 16 || i % (values.Count / 8 + 1) == 0)
                sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + slot * 0.35:0.#}\" y=\"{H - Bottom + 16}\" font-size=\"11\" text-anchor=\"middle\">{Esc(labels[i])}</text>");
        }
        return Close(sb);
    }

    public static string Lines(IReadOnlyList<double> x, IReadOnlyList<(string Name, string Colour, List<double> Y)> series, string xLabel)
    {
        var sb = Open();
        double max = Nice(series.SelectMany(static s => s.Y).DefaultIfEmpty(1).Max());
        double xMax = x.Count == 0 ? 1 : Math.Max(1, x.Max());
        Axes(sb, max);
        // The axis starts at x = 1, not 0: with xMax 9, x = 5 lands at 60 + 820 * 4 / 8 = 470. A
        // single point is centred, and the inner Max keeps the divisor above zero.
        double Px(double v) => Left + (W - Left - Right) * (x.Count <= 1 ? 0.5 : (v - 1) / Math.Max(1, xMax - 1));
        double Py(double v) => H - Bottom - (H - Top - Bottom) * v / max;
        int legend = 0;
        foreach (var (name, colour, y) in series)
        {
            var points = new StringBuilder();
            // Stops at the shorter list, so a series may have fewer values than x.
            for (int i = 0; i < x.Count && i < y.Count; i++) points.Append(CultureInfo.InvariantCulture, $"{Px(x[i]):0.#},{Py(y[i]):0.#} ");
            sb.Append(CultureInfo.InvariantCulture, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\" points=\"{points}\"/>");
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{Left + 10 + legend * 150}\" y=\"{Top}\" width=\"14\" height=\"4\" fill=\"{colour}\"/><text x=\"{Left + 30 + legend * 150}\" y=\"{Top + 6}\" font-size=\"12\">{Esc(name)}</text>");
            legend++;
        }
        for (int i = 0; i < x.Count; i++)
            if (x.Count <= 12 || i % (x.Count / 10 + 1) == 0)
                sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Px(x[i]):0.#}\" y=\"{H - Bottom + 16}\" font-size=\"11\" text-anchor=\"middle\">{x[i]:0}</text>");
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{(W + Left) / 2}\" y=\"{H - 4}\" font-size=\"12\" text-anchor=\"middle\">{Esc(xLabel)}</text>");
        return Close(sb);
    }

    private static StringBuilder Open()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {W} {H}\" width=\"100%\" role=\"img\" font-family=\"DejaVu Sans, sans-serif\">");
        return sb;
    }

    private static string Close(StringBuilder sb) => sb.Append("</svg>").ToString();

    private static void Axes(StringBuilder sb, double max)
    {
        for (int i = 0; i <= 4; i++)
        {
            double v = max * i / 4;
            double y = H - Bottom - (H - Top - Bottom) * i / 4.0;
            sb.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\" stroke=\"#dde6f0\"/>");
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" font-size=\"11\" text-anchor=\"end\">{v:0.##}</text>");
        }
        sb.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{Left}\" y1=\"{Top}\" y2=\"{H - Bottom}\" stroke=\"#5a6b80\"/>");
    }

    // The axis top: the next of 1, 2, 2.5, 5 times a power of ten at or above the largest value.
    private static double Nice(double max)
    {
        // The negated test also catches NaN, which max <= 0 would let through.
        if (!(max > 0)) return 1;
        double p = Math.Pow(10, Math.Floor(Math.Log10(max)));
        // For 37, p is 10; 10, 20 and 25 are too small, so the top is 50. For 70 only the last
        // factor reaches, giving 100.
        foreach (double m in new[] { 1, 2, 2.5, 5, 10 })
            if (m * p >= max) return m * p;
        return 10 * p;
    }

    private static string Esc(string s) => WebUtility.HtmlEncode(s);
}
