/*
 * Lays out and draws one text element, line by line. DrawText has the font encode the string,
 * BreakLines then records each line as a range of indices into that encoded text, and the
 * measuring and drawing calls use those ranges. Encoding must therefore come first, and the ranges
 * hold only until the next text is laid out. Each line is painted as shadow, outline, then fill,
 * and a Recorder, if set, receives the same draws.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Snowroll.Platform.Raylib;

public sealed partial class UIRenderer
{
    /// <summary>
    /// Reused line ranges, start inclusive and end exclusive; their length caps a text at 64 lines,
    /// and further lines are not drawn.
    /// </summary>
    private readonly int[] lineStart = new int[64];
    private readonly int[] lineEnd = new int[64];
    /// <summary>
    /// Copied from the UI world by Render before any canvas is drawn.
    /// </summary>
    private bool highContrast;

    /// <summary>With high contrast on, text over the world (the shadowed read-outs) gets a solid outline this thick, canvas units.</summary>
    private const float ContrastOutline = 5f;

    private void DrawText(Text text, Rectangle rect, Color color, float scale)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        int n = font.Encode(value);
        int lines = BreakLines(n, size, text.Wrap ? rect.Width : float.MaxValue);
        float lineHeight = size * 1.08f;
        // The last line counts without extra spacing: three lines at size 20 take 2 * 21.6 + 20 =
        // 63.2 pixels.
        float blockHeight = lineHeight * (lines - 1) + size;
        // Alignment is read as a 3 by 3 grid, row by row: 5 gives row 1, column 2, so middle
        // right.
        int row = (int)text.Alignment / 3, col = (int)text.Alignment % 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - blockHeight) / 2f, _ => rect.Y + rect.Height - blockHeight };
        // The fade left once the text's own opacity is divided out, for the shadow and outline,
        // which have their own: 0.25 drawn from 0.5 gives 0.5. The floor avoids division by zero.
        float alpha = color.A / Math.Max(1e-4f, text.Color.A * text.Tint.A);
        // High contrast: a read-out over the world is drawn opaque inside a solid dark outline.
        bool contrast = highContrast && text.Shadow;
        // Opacity of 0.625 or more becomes full; 0.5 becomes 0.8.
        if (contrast) color = color.WithAlpha(MathF.Min(1f, color.A * 1.6f));
        float outlineWidth = contrast ? MathF.Max(text.OutlineWidth, ContrastOutline) : text.OutlineWidth;
        var outlineColor = contrast ? new Color(0.04f, 0.06f, 0.1f, 1f) : text.OutlineColor;
        for (int l = 0; l < lines; l++)
        {
            int s = lineStart[l], e = lineEnd[l];
            float w = font.Measure(s, e, size).X;
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) / 2f, _ => rect.X + rect.Width - w };
            float ly = y + l * lineHeight;
            if (text.Shadow)
            {
                // A soft shadow in one pass: the blurred glyphs, offset.
                var sc = text.ShadowColor;
                float strength = font.HasSoftShadow ? 1.25f : 0.6f;
                var shadow = ToRaylib(sc.WithAlpha(Math.Min(1f, sc.A * alpha * strength)));
                // The y offset is subtracted because the engine's y points up and the screen's
                // down.
                font.DrawShadow(s, e, x + text.ShadowOffset.X * scale, ly - text.ShadowOffset.Y * scale, size, shadow);
                Recorder?.Text(font.ShadowFont, font.Bytes(s, e), x + text.ShadowOffset.X * scale, ly - text.ShadowOffset.Y * scale, size, shadow);
            }
            if (outlineWidth > 0f)
            {
                float o = outlineWidth * scale;
                var oc = ToRaylib(outlineColor.WithAlpha(outlineColor.A * alpha));
                // Eight copies of the line on a circle of radius o form the outline; the fill must
                // follow to cover their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    font.Draw(s, e, x + MathF.Cos(a) * o, ly + MathF.Sin(a) * o, size, oc);
                    Recorder?.Text(font.Font, font.Bytes(s, e), x + MathF.Cos(a) * o, ly + MathF.Sin(a) * o, size, oc);
                }
            }
            font.Draw(s, e, x, ly, size, ToRaylib(color));
            Recorder?.Text(font.Font, font.Bytes(s, e), x, ly, size, ToRaylib(color));
        }
    }

    /// <summary>Splits the encoded text at newlines and, when wrapping, at spaces so each line fits <paramref name="maxWidth"/> pixels.</summary>
    private int BreakLines(int n, float size, float maxWidth)
    {
        int lines = 0, start = 0;
        // Allowing start == n gives a text ending in a newline its empty last line.
        while (start <= n && lines < lineStart.Length)
        {
            int end = start;
            while (end < n && font[end] != (byte)'\n') end++;
            // [start, end) is a paragraph; wrap it.
            int ls = start;
            while (true)
            {
                int fit = end;
                // Without wrapping, maxWidth is float.MaxValue and nothing is measured.
                if (maxWidth < float.MaxValue && font.Measure(ls, end, size).X > maxWidth)
                {
                    int lastSpace = -1;
                    for (int i = ls; i < end; i++)
                    {
                        if (font[i] != (byte)' ') continue;
                        // Longer prefixes are wider still, so the search can stop here.
                        if (font.Measure(ls, i, size).X > maxWidth) break;
                        lastSpace = i;
                    }
                    // If no space past ls fits, the line keeps the rest of the paragraph and runs
                    // over maxWidth.
                    if (lastSpace > ls) fit = lastSpace;
                }
                if (lines >= lineStart.Length) break;
                lineStart[lines] = ls;
                lineEnd[lines] = fit;
                lines++;
                if (fit >= end) break;
                // Skips the space broken at: "go far now" split at index 6 gives [0, 6) and [7,
                // 10).
                ls = fit + 1;
            }
            start = end + 1;
        }
        return Math.Max(1, lines);
    }
}
