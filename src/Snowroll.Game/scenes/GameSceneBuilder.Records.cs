using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// The run's analytics events, and the run records: the recorder writes records only with the
    /// developer switch, and only then does the start screen get its records button (bottom left,
    /// riding above the upgrade cards so it slides away with them) and the records panel it opens.
    /// </summary>
    private void BuildRecords(GameObject managers, Transform hud, UIManager ui)
    {
        managers.AddComponent<TallyxManager>(); // the analytics events: static operations, no tuning
        var recorder = managers.AddComponent<SessionRecorder>();
        recorder.m_isEnabled = options.DevMode;
        if (!options.DevMode) return;

        // The panel: white, rounded, over the middle of the screen; it slides in from the right.
        var panel = UiKit.Image("RecordsPanel", hud, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 40f), UiKit.V(960f, 1320f), UiKit.Panel, radius: 64f);
        panel.LowerEdgeHeight = 16f;
        panel.LowerEdgeColor = Color.FromHex("#BFD3EE");
        UiKit.Icon("Icon", panel.Transform, UiKit.V(0.5f, 1f), UiKit.V(-170f, -95f), 84f, UIIcon.List, UiKit.Blue);
        UiKit.Label("Title", panel.Transform, UiKit.V(0.5f, 1f), UiKit.V(40f, -95f), UiKit.V(420f, 110f), "records", 78f, UiKit.Ink);
        UiKit.Label("Columns", panel.Transform, UiKit.V(0.5f, 1f), UiKit.V(0f, -180f), UiKit.V(860f, 50f),
            "run · power-freeze-coins levels · distance · time · reward", 30f, Color.FromHex("#1E2A3A", 0.6f));

        // The list: lines stacked from the top, scrolled by dragging, newest in view.
        var list = UiKit.Image("RecordsList", panel.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -20f), UiKit.V(880f, 900f), Color.Clear, ImageShape.Rectangle);
        var layout = list.GameObject.AddComponent<ListLayout>();
        layout.m_lineHeight = 74f;
        layout.m_spacing = 6f;
        var empty = UiKit.Label("NoRecords", panel.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 0f), UiKit.V(860f, 100f), "no runs recorded yet", 48f,
            Color.FromHex("#1E2A3A", 0.55f));
        empty.RaycastTarget = false;
        layout.m_emptyState = empty.GameObject;

        // One line: a pale band with the record's text; the template itself stays switched off.
        var line = UiKit.Image("RecordLine", panel.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(880f, 74f), Color.FromHex("#E6F3FF"), radius: 24f);
        line.RaycastTarget = false;
        var lineText = UiKit.Label("Text", line.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 2f), UiKit.V(840f, 70f), "", 42f, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        lineText.RaycastTarget = false;
        line.GameObject.SetActive(false);

        var close = UiKit.Button("CloseButton", panel.Transform, UiKit.V(0.5f, 0f), UiKit.V(0f, 110f), UiKit.V(420f, 130f), "close", UiKit.Blue, UiKit.BlueEdge, 64f);
        var mover = UiKit.Mover(panel.RectTransform, UiKit.V(1500f, 0f), startHidden: true);
        close.OnClick.AddListener(mover.Hide);
        ui.m_tapToPlayButton?.OnClick.AddListener(mover.Hide); // a run never starts under the panel

        recorder.m_panel = mover;
        recorder.m_container = list.RectTransform;
        recorder.m_sessionRecordItemPrefab = line.GameObject;

        // The records button: small, round, blue, with the list icon.
        var cards = ui.m_resourceCardsContainer?.rectTransform?.Transform ?? hud;
        var button = UiKit.Image("RecordsButton", cards, UiKit.V(0f, 1f), UiKit.V(75f, 82f), UiKit.V(130f, 130f), UiKit.Blue, radius: 65f);
        button.LowerEdgeHeight = 12f;
        button.LowerEdgeColor = UiKit.BlueEdge;
        UiKit.Icon("Icon", button.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 4f), 72f, UIIcon.List, Color.White);
        var click = button.GameObject.AddComponent<Button>();
        click.TargetGraphic = button;
        click.OnClick.AddListener(recorder.Show);
    }
}
