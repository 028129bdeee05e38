using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The loading screen (build index 3): a snowy backdrop, the title, and the percentage on the first load.</summary>
public sealed class LoadingSceneBuilder : SceneBuilder
{
    public override string Name => "LoadingScene";

    public override void Build(Engine engine, Scene scene)
    {
        var root = BuildBackdrop();
        var progress = UiKit.Label("Progress", root, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -140f), UiKit.V(600f, 120f), "", 80f, UiKit.Ink);
        Rest(root, progress);
    }

    /// <summary>
    /// The snowy backdrop over the whole screen, however wide, with the snowflake and the title in
    /// the portrait column; returns the title's canvas. The first scene of a launch shows it too,
    /// so the window never opens on a blank frame.
    /// </summary>
    public static Transform BuildBackdrop()
    {
        var root = UiKit.Canvas("LoadingBackdrop", sortOrder: 99, portraitColumn: false).Transform;
        var sky = UiKit.Image("Sky", root, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 0f), UiKit.V(1080f, 1920f), Color.FromHex("#8FCBF2"), ImageShape.Rectangle);
        sky.GetComponent<RectTransform>()!.Stretch();
        // The sky pales toward the horizon in soft bands, side by side (not stacked: the loading
        // screen is drawn every frame of a load, and forty layers of fill cost the software
        // renderer some 7 ms a frame). Band i runs from band i + 1's top edge up to its own.
        var zenith = Color.FromHex("#8FCBF2");
        var horizon = Color.FromHex("#E6F3FF");
        const int bands = 40;
        static float Top(int i) => 1920f * (1f - (i + 1f) / bands) + 600f;
        for (int i = 0; i < bands; i++)
        {
            float t = (i + 1f) / bands;
            float bottom = i == bands - 1 ? 0f : Top(i + 1);
            var band = UiKit.Image("SkyBand" + i, root, UiKit.V(0.5f, 0f), UiKit.V(0f, (Top(i) + bottom) * 0.5f),
                UiKit.V(1400f, Top(i) - bottom), Color.Lerp(zenith, horizon, t), ImageShape.Rectangle);
            band.RaycastTarget = false;
            var bandRect = band.GetComponent<RectTransform>()!;
            bandRect.AnchorMin = UiKit.V(0f, 0f);
            bandRect.AnchorMax = UiKit.V(1f, 0f);
            bandRect.SizeDelta = UiKit.V(0f, bandRect.SizeDelta.Y);
        }
        // Two soft hills of snow across the bottom of the screen.
        UiKit.Image("HillBack", root, UiKit.V(0.25f, 0f), UiKit.V(0f, 120f), UiKit.V(1300f, 900f), Color.FromHex("#BFD3EE"), ImageShape.Circle);
        UiKit.Image("HillFront", root, UiKit.V(0.8f, 0f), UiKit.V(0f, -80f), UiKit.V(1500f, 1000f), Color.FromHex("#F4F8FF"), ImageShape.Circle);
        root = UiKit.Canvas("LoadingCanvas", sortOrder: 100).Transform;
        UiKit.Icon("Flake", root, UiKit.V(0.5f, 0.62f), UiKit.V(0f, 0f), 220f, UIIcon.Snowflake, Color.White);
        UiKit.Label("Title", root, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 40f), UiKit.V(1000f, 220f), "Snowroll", 190f, Color.White, shadow: true);
        return root;
    }

    /// <summary>The loading screen's own part: the "loading" line and the manager that fills in the percentage.</summary>
    private static void Rest(Transform root, Text progress)
    {
        // "loading" with dots that count up, one more every quarter second (left-aligned so the word stays put).
        var loading = UiKit.Label("Loading", root, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -250f), UiKit.V(330f, 90f), "loading", 64f, UiKit.Ink,
            alignment: TextAnchor.MiddleLeft);
        var dots = loading.GameObject.AddComponent<TextAnimation>();
        dots.minimalText = "loading";
        dots.animatedText = new List<string> { "", ".", "..", "..." };
        dots.speed = 1f;
        dots.textCom = loading;

        var managerObject = new GameObject("LoadingScreenManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LoadingScreenManager>();
        manager.m_progressTxt = progress;
        managerObject.SetActive(true);
    }
}
