using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Where the meter's middle sits, as a share of the screen's height: clear above the thrower's hat, under the read-outs.</summary>
    private const float MeterHeight = 0.75f;

    /// <summary>Strips of the stop area's shading, from clear at its top to its deepest at the bottom.</summary>
    private const int StopShadeSteps = 10;

    /// <summary>
    /// The stop area: the whole lower half of the screen takes the tap. It is shaded by a soft
    /// cool gradient that deepens toward the bottom (the snow still shows through), and the hint
    /// is a blue pill that breathes, white "tap!" on it, readable over snow and sky alike. It shows
    /// for as long as the needle sweeps.
    /// </summary>
    private static void BuildStopArea(Transform hud, GameManager gm)
    {
        var stop = UiKit.Image("StopRushIndicatorButton", hud, UiKit.V(0.5f, 0f), UiKit.V(0f, 480f), UiKit.V(1080f, 960f),
            Color.FromHex("#1E2A3A", 0f), ImageShape.Rectangle);
        stop.RectTransform.Set(Vector2.Zero, UiKit.V(1f, 0.5f), UiKit.V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var shadeColour = Color.FromHex("#3D6FB8");
        for (int i = 0; i < StopShadeSteps; i++)
        {
            // Strip i covers the share i/n to (i+1)/n from the bottom; alpha eases in toward the bottom.
            float from = (float)i / StopShadeSteps, to = (i + 1f) / StopShadeSteps;
            float depth = 1f - (from + to) * 0.5f;
            var strip = UiKit.Image("Shade" + i, stop.Transform, UiKit.V(0.5f, 0f), Vector2.Zero, Vector2.Zero, shadeColour.WithAlpha(0.2f * depth * depth), ImageShape.Rectangle);
            strip.RectTransform.Set(UiKit.V(0f, from), UiKit.V(1f, to), UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(0f, 1f));
            strip.RaycastTarget = false;
        }
        var pill = UiKit.Image("Hint", stop.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -200f), UiKit.V(420f, 170f), UiKit.Blue, radius: 85f);
        pill.LowerEdgeHeight = 14f;
        pill.LowerEdgeColor = UiKit.BlueEdge;
        pill.RaycastTarget = false;
        UiKit.Label("Text", pill.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 6f), UiKit.V(420f, 170f), "tap!", 120f, Color.White, shadow: true);
        var breathe = pill.GameObject.AddComponent<UIPulsation>();
        breathe.rectTransform = pill.RectTransform;
        breathe.ignoreOriginalPos = true;
        breathe.scaleCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        breathe.amplitudeScale = 0.08f;
        stop.GameObject.AddComponent<StopRushIndicatorButton>();
        stop.GameObject.SetActive(false);
        gm.m_stopRushIndicatorButton = stop.GameObject;
    }
}
