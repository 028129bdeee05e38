/*
 * Builds each UI icon from raylib primitives. DrawIcon reduces the target rectangle to a centre
 * and a square side, then gives positions and thicknesses as fractions of that side, so -0.5 to
 * 0.5 spans the square and an icon keeps its proportions at any size. Later shapes cover earlier
 * ones, so the order of the draw calls within an icon matters. Nothing is kept between calls:
 * DrawImage passes in the rectangle, colour and opacity each time.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Snowroll.Platform.Raylib;

public sealed partial class UIRenderer
{
    /// <summary>
    /// The coin's own palette, multiplied by the caller's colour when drawn; the rim colour also
    /// paints the inner ring and the bar.
    /// </summary>
    private static readonly Color CoinGold = Color.FromHex("#FFC83D");
    private static readonly Color CoinRim = Color.FromHex("#C98A00");
    private static readonly Color CoinShine = Color.FromHex("#FFE28A");

    private static readonly Color FingerOutline = Color.FromHex("#1E2A3A");

    /// <summary>The hand's shapes (index finger, three folded fingers, thumb, palm, cuff), grown by <paramref name="grow"/> pixels.</summary>
    private static void DrawHand(Vector2 c, float s, RColor col, float grow)
    {
        // Growing moves the corner out by grow and adds twice that to each side, so the shape
        // stays centred: at s = 100 and grow = 4.5 the 17 by 62 index finger becomes 26 by 71.
        void Box(float x, float y, float w, float h, float round) =>
            RL.DrawRectangleRounded(new Rectangle(c.X + x * s - grow, c.Y + y * s - grow, w * s + 2 * grow, h * s + 2 * grow), round, 8, col);
        Box(-0.17f, -0.5f, 0.17f, 0.62f, 1f);     // index finger
        Box(-0.02f, -0.08f, 0.15f, 0.3f, 1f);     // folded fingers
        Box(0.1f, -0.03f, 0.14f, 0.27f, 1f);
        Box(0.2f, 0.02f, 0.12f, 0.23f, 1f);
        Box(-0.34f, 0.0f, 0.2f, 0.14f, 1f);       // thumb
        Box(-0.25f, 0.02f, 0.55f, 0.33f, 0.6f);   // palm
        Box(-0.22f, 0.33f, 0.48f, 0.17f, 0.3f);   // cuff
    }

    /// <summary>Draws an icon fitted (square, centred) into <paramref name="rect"/>.</summary>
    internal static void DrawIcon(UIIcon icon, Rectangle rect, Color color, float alpha)
    {
        // The shorter side sets the size: an 80 by 40 rectangle gives a 40-pixel icon in its
        // middle.
        float s = MathF.Min(rect.Width, rect.Height);
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var col = ToRaylib(color);
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s); // x right, y down, in icon sizes
        switch (icon)
        {
            case UIIcon.Coin:
            {
                // Opacity comes from alpha here, not from color.A as in col.
                var tint = new Color(color.R, color.G, color.B, alpha);
                RL.DrawCircleV(c, s * 0.5f, ToRaylib(CoinRim * tint));
                // Raising the smaller gold disc by 0.03 leaves a rim 0.04 thick at the top and
                // 0.10 at the bottom, which reads as depth.
                RL.DrawCircleV(c - new Vector2(0, s * 0.03f), s * 0.43f, ToRaylib(CoinGold * tint));
                RL.DrawRing(c - new Vector2(0, s * 0.03f), s * 0.29f, s * 0.34f, 0f, 360f, 32, ToRaylib(CoinRim * tint));
                RL.DrawRectangleRounded(new Rectangle(c.X - s * 0.06f, c.Y - s * 0.2f, s * 0.12f, s * 0.34f), 1f, 6, ToRaylib(CoinRim * tint));
                RL.DrawCircleV(P(-0.2f, -0.22f), s * 0.06f, ToRaylib(CoinShine * tint));
                break;
            }
            case UIIcon.Bolt:
                // Corners run counter-clockwise on screen, the order raylib expects of triangles;
                // keep it when moving points.
                RL.DrawTriangle(P(0.12f, -0.5f), P(-0.3f, 0.08f), P(0.05f, 0.08f), col);
                RL.DrawTriangle(P(-0.05f, -0.08f), P(-0.12f, 0.5f), P(0.3f, -0.08f), col);
                RL.DrawRectangleRec(new Rectangle(c.X - s * 0.12f, c.Y - s * 0.08f, s * 0.24f, s * 0.16f), col);
                break;
            case UIIcon.Snowflake:
                for (int k = 0; k < 3; k++)
                {
                    // Three full lines at 90, 150 and 210 degrees give six arms.
                    float a = k * MathF.PI / 3f + MathF.PI / 2f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.46f;
                    RL.DrawLineEx(c - d, c + d, s * 0.09f, col);
                    for (int sign = -1; sign <= 1; sign += 2)
                    {
                        // Each barb starts at 0.62 of the arm and runs outward to 0.87, leaning
                        // 0.28 of the arm's length to either side; sign picks the end of the line.
                        var tip = c + d * sign * 0.62f;
                        var back = d * sign * 0.25f;
                        var side = new Vector2(-d.Y, d.X) * 0.28f;
                        RL.DrawLineEx(tip, tip + back + side, s * 0.07f, col);
                        RL.DrawLineEx(tip, tip + back - side, s * 0.07f, col);
                    }
                }
                RL.DrawCircleV(c, s * 0.08f, col);
                break;
            case UIIcon.Star:
                for (int k = 0; k < 5; k++)
                {
                    // The first tip is at -90 degrees, which is up because y grows downward; the
                    // notches beside it lie 36 degrees either way.
                    float a0 = -MathF.PI / 2f + k * MathF.Tau / 5f;
                    float a1 = a0 + MathF.Tau / 10f, am = a0 - MathF.Tau / 10f;
                    var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s * 0.5f;
                    var i1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s * 0.21f;
                    var i0 = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * s * 0.21f;
                    // This triangle is the point, the next fills from its base to the centre; five
                    // such pairs close the star.
                    RL.DrawTriangle(tip, i0, i1, col);
                    RL.DrawTriangle(c, i1, i0, col);
                }
                break;
            case UIIcon.Finger:
                // A hand pointing up with its index finger, outlined dark so it reads on white panels too.
                DrawHand(c, s, ToRaylib(FingerOutline.WithAlpha(alpha)), s * 0.045f);
                // Drawn second and at true size, so just the grown margin of the dark copy stays
                // visible.
                DrawHand(c, s, col, 0f);
                break;
            case UIIcon.List:
                // Bars 0.14 high at steps of 0.3 leave gaps of 0.16.
                for (int k = 0; k < 3; k++)
                    RL.DrawRectangleRounded(new Rectangle(c.X - s * 0.4f, c.Y - s * 0.36f + k * s * 0.3f, s * 0.8f, s * 0.14f), 1f, 6, col);
                break;
            case UIIcon.Pause:
                RL.DrawRectangleRounded(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.4f, s * 0.22f, s * 0.8f), 0.6f, 6, col);
                RL.DrawRectangleRounded(new Rectangle(c.X + s * 0.1f, c.Y - s * 0.4f, s * 0.22f, s * 0.8f), 0.6f, 6, col);
                break;
            case UIIcon.Play:
                RL.DrawTriangle(P(-0.3f, -0.4f), P(-0.3f, 0.4f), P(0.4f, 0f), col);
                break;
            case UIIcon.Gear:
                // Eight teeth round a ring; the hole shows what is under the icon.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    // Teeth reach from 0.26 to 0.46 of the size, so their inner ends overlap the
                    // ring, which ends at 0.38, and leave no gap.
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (s * 0.36f);
                    // The origin is half the tooth's size, so it turns about its own centre;
                    // raylib takes this angle in degrees, unlike a.
                    RL.DrawRectanglePro(new Rectangle(at.X, at.Y, s * 0.2f, s * 0.2f), new Vector2(s * 0.1f, s * 0.1f), k * 45f, col);
                }
                RL.DrawRing(c, s * 0.14f, s * 0.38f, 0f, 360f, 36, col);
                break;
        }
    }
}
