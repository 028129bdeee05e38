using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The rush meter of the wind-up: the bar and its sweeping needle (the stop area under it: see the meter's other half).</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Needle travel from the bar's centre to either end, canvas units.</summary>
    private const float NeedleTravel = 430f;

    /// <summary>Seconds of one meter cycle (across and back) at speed 1.</summary>
    private const float MeterCycle = 1.2f;

    private void BuildRushMeter(Transform hud, GameManager gm)
    {
        // The meter: red ends, a yellow band and a green centre, where the needle gives the most power.
        // Over the slope well above the thrower: in the wind-up's framing he stands in the band from
        // about 0.23 to 0.48 of the screen's height (feet to hat), and higher while the camera
        // swings in from the start screen's framing.
        var meter = UiKit.Rect("RushIndicator", hud, UiKit.V(0.5f, MeterHeight), Vector2.Zero, UiKit.V(960f, 200f));
        meter.GameObject.SetActive(false);
        var backing = UiKit.Image("Backing", meter.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(940f, 130f), UiKit.Panel, radius: 65f);
        backing.RaycastTarget = false;
        foreach (var (name, width, color) in new[] { ("Red", 880f, UiKit.Red), ("Yellow", 2f * 258f, UiKit.Yellow), ("Green", 2f * 86f, UiKit.Green) })
        {
            var zone = UiKit.Image(name, meter.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(width, 86f), color, radius: 43f);
            zone.RaycastTarget = false;
        }
        var needle = UiKit.Image("Needle", meter.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(-NeedleTravel, 0f), UiKit.V(30f, 180f), Color.White, radius: 15f);
        needle.OutlineWidth = 6f;
        needle.OutlineColor = UiKit.Ink;
        needle.RaycastTarget = false;

        var fade = meter.GameObject.AddComponent<FadeOutAfterRushStop>();
        fade.m_group = meter.GameObject.AddComponent<UIGroup>();
        fade.m_group.BlocksRaycasts = false;
        meter.GameObject.AddComponent<RushIndicatorAnimator>();
        var animator = meter.GameObject.AddComponent<Animator>();
        animator.Controller = RushMeterController();
        gm.m_rushIndicatorGO = meter.GameObject;
        gm.m_rushIndicatorAnimator = animator;

        BuildStopArea(hud, gm);
    }

    /// <summary>
    /// One looping state: the needle swings across and back once per cycle, following
    /// x = −travel × cos(2π n), and raises onElapsed at the end of every cycle.
    /// </summary>
    private static AnimatorController RushMeterController()
    {
        float v = NeedleTravel * 2f * MathF.PI / MeterCycle; // peak speed, at the centre
        var x = new AnimationCurve(
            new Keyframe(0f, -NeedleTravel, 0f, 0f),
            new Keyframe(MeterCycle * 0.25f, 0f, v, v),
            new Keyframe(MeterCycle * 0.5f, NeedleTravel, 0f, 0f),
            new Keyframe(MeterCycle * 0.75f, 0f, -v, -v),
            new Keyframe(MeterCycle, -NeedleTravel, 0f, 0f));
        var clip = new AnimationClip("Sweep", MeterCycle, loop: true)
            .SetCurve("Needle", static (go, value) =>
            {
                var rect = go.GetComponent<RectTransform>();
                if (rect != null) rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);
            }, x)
            .AddEvent(MeterCycle, nameof(RushIndicatorAnimator.onElapsed));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Sweep", clip);
        return controller;
    }
}
