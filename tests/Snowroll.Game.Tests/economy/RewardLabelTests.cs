using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>
/// Crash payment and the "+N" labels, on a small rig: a camera at the origin looking along +z, a
/// 1080 × 1920 screen (canvas scale 1), the coin counter, two labels and two voices.
/// </summary>
public sealed class RewardLabelTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly RewardManager rewards;
    private readonly CoinsManager wallet;
    private readonly UIManager ui;
    private readonly RectTransform end;
    private readonly AudioSource[] voices = new AudioSource[2];

    /// <summary>Straight ahead of the camera: the centre of the screen, (540, 960).</summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 10f);

    public RewardLabelTests()
    {
        host.Display.SetSize(1080, 1920);
        GameTestHost.Add<MainCamera>("Camera", m => m.m_camera = m.GameObject.AddComponent<Camera>());
        wallet = GameTestHost.Add<CoinsManager>("Wallet");
        host.Engine.Services.Prefs.SetInt("coins", 100);
        var canvas = GameTestHost.Add<CanvasScaler>("Canvas", c => c.GameObject.AddComponent<Canvas>());
        ui = GameTestHost.Add<UIManager>("UI", u =>
        {
            u.m_coinsTxt = RectTransform.Create("Coins", canvas.Transform).GameObject.AddComponent<Text>();
            u.m_coinsBump = u.m_coinsTxt.GameObject.AddComponent<BumbScript>();
        });
        var frame = RectTransform.Create("Popups", canvas.Transform).Stretch();
        var start = RectTransform.Create("Start", frame.Transform).Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(300f, 100f));
        end = RectTransform.Create("End", frame.Transform).Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(900f, 1800f), new(300f, 100f));
        end.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rewards = GameTestHost.Add<RewardManager>("Rewards", r =>
        {
            for (int i = 0; i < 2; i++)
            {
                voices[i] = new GameObject("Voice" + i).AddComponent<AudioSource>();
                voices[i].Clip = new AudioClip("chime", new float[4410], 44100); // 0.1 s
                r.m_rewardSoundsPool.Add(voices[i]);
                // Anchored at the frame's lower-left corner, as in the scene.
                var rect = RectTransform.Create("Label" + i, frame.Transform).Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(300f, 100f));
                rect.GameObject.SetActive(false);
                var item = rect.GameObject.AddComponent<UIRewardPopupItem>();
                item.m_canvasScaler = canvas;
                item.m_rect = rect;
                item.m_startPos = start;
                item.m_endPos = end;
                item.m_valueText = rect.GameObject.AddComponent<Text>();
                item.m_canvasGroup = rect.GameObject.AddComponent<UIGroup>();
                item.m_Offset = new RectTransformData { anchoredPosition = new Vector2(0f, 100f) };
                item.m_scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
                item.m_alphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
                r.m_popupsPool.Add(item);
            }
        });
        host.RunFrame(); // the wallet loads 100 and the counter shows it
    }

    public void Dispose() => host.Dispose();

    private UIRewardPopupItem Label(int i) => rewards.m_popupsPool[i];
    private bool Flying(int i) => Label(i).GameObject.ActiveSelf;
    private string Counter => ui.m_coinsTxt!.Value;

    [Fact]
    public void CrashesPayOnlyWhileRecording()
    {
        rewards.MakeReward(25, Ahead); // before the release
        Assert.Equal(0, rewards.m_currentReward);
        Assert.False(voices[0].IsPlaying);
        Assert.False(Flying(0));

        rewards.StartRecordingReward();
        rewards.MakeReward(25, Ahead);
        Assert.Equal(25, rewards.m_currentReward);
        Assert.True(voices[0].IsPlaying);
        Assert.True(Flying(0));
        Assert.Equal("+25", Label(0).m_valueText!.Value);
        Assert.Equal("100", Counter); // the counter waits for the label

        rewards.StopRecordingReward(); // the ball broke
        rewards.MakeReward(40, Ahead);
        Assert.Equal(25, rewards.m_currentReward);
        Assert.False(Flying(1));
    }

    [Fact]
    public void EachCrashTakesTheFirstFreeLabelAndABusyPoolStillCounts()
    {
        rewards.StartRecordingReward();
        rewards.MakeReward(10, Ahead);
        rewards.MakeReward(20, Ahead); // the same frame: both labels busy, one chime (chimes in step would blare)
        Assert.False(voices[1].IsPlaying);
        host.RunFrame();
        rewards.MakeReward(30, Ahead); // nothing free: no label, but it counts; the next frame's chime takes the second voice
        Assert.Equal(60, rewards.m_currentReward);
        Assert.Equal(new[] { "+10", "+20" }, new[] { Label(0).m_valueText!.Value, Label(1).m_valueText!.Value });
        Assert.True(voices[1].IsPlaying);

        host.RunSeconds(1.8); // both land; each landing shows the whole gathered total
        Assert.False(Flying(0));
        Assert.False(Flying(1));
        Assert.Equal("160", Counter);

        rewards.MakeReward(5, Ahead);
        Assert.True(Flying(0)); // freed labels are taken again from the first
        Assert.False(Flying(1));
    }

    [Fact]
    public void ALabelRisesFromTheCrashHoldsAndFliesToTheCounterIn1Point7Seconds()
    {
        var rect = Label(0).m_rect!;
        rewards.StartRecordingReward();
        rewards.MakeReward(25, Ahead);
        Assert.Equal(new Vector2(540f, 960f), rect.AnchoredPosition, new Vector2Comparer(0.5f)); // the crash's screen point
        Assert.Equal(Vector3.Zero, rect.LocalScale);

        host.RunSeconds(0.25); // half-way up, half-grown
        Assert.Equal(new Vector2(540f, 1010f), rect.AnchoredPosition, new Vector2Comparer(3f));
        Assert.InRange(rect.LocalScale.X, 0.45f, 0.55f);

        host.RunSeconds(0.6); // holding at the risen point, full size
        Assert.Equal(new Vector2(540f, 1060f), rect.AnchoredPosition, new Vector2Comparer(0.5f));
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal("100", Counter);

        // 1.45 s: half-way to the counter, half-shrunk, half-faded. The flight curves through the
        // turn under the counter, (900, 1060): ¼ of the rest + ½ of the turn + ¼ of the end (900, 1800).
        host.RunSeconds(0.6);
        Assert.Equal(new Vector2(810f, 1245f), rect.AnchoredPosition, new Vector2Comparer(40f));
        Assert.InRange(rect.LocalScale.X, 0.70f, 0.80f);
        Assert.InRange(Label(0).m_canvasGroup!.Alpha, 0.4f, 0.6f);
        Assert.True(Flying(0));

        host.RunSeconds(0.15); // 1.6 s: still on its way
        Assert.True(Flying(0));
        Assert.Equal("100", Counter);
        host.RunSeconds(0.2); // 1.8 s: landed
        Assert.False(Flying(0));
        Assert.Equal("125", Counter);
        Assert.InRange(ui.m_coinsBump!.bumbTimer, 0f, 0.15f); // the counter bumped on landing
    }

    [Fact]
    public void TheOpacityCurveIsPassedOnAsItIsAndTheScaleCurveIsClamped()
    {
        var item = Label(0);
        item.m_alphaCurve = AnimationCurve.Constant(0f, 1f, 1.5f);
        item.m_scaleCurve = AnimationCurve.Constant(0f, 1f, 2f);
        rewards.StartRecordingReward();
        rewards.MakeReward(25, Ahead);
        host.RunSeconds(1.4);
        Assert.Equal(1.5f, item.m_canvasGroup!.Alpha);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), item.m_rect!.LocalScale); // the end scale, not beyond it
    }

    [Theory]
    [InlineData(0f, 0f, "ahead")]
    [InlineData(-100f, 0f, "far off the left edge")]
    [InlineData(100f, 0f, "far off the right edge")]
    [InlineData(0f, -100f, "below the bottom")]
    [InlineData(0f, 100f, "above the top, among the read-outs")]
    [InlineData(-100f, 100f, "the top-left corner")]
    public void LabelsStartedTogetherRestInsideTheScreenWithoutOverlapping(float x, float y, string where)
    {
        foreach (var item in rewards.m_popupsPool) item.m_topReserve = 300f;
        rewards.StartRecordingReward();
        var at = new Vector3(x, y, 10f);
        rewards.MakeReward(137, at);
        rewards.MakeReward(910, at); // the same crash point, the same frame
        host.RunSeconds(0.8); // both risen and holding
        var boxes = new Rect[2];
        for (int i = 0; i < 2; i++)
        {
            var r = Label(i).m_rect!;
            Assert.Equal(Vector3.One, r.LocalScale);
            boxes[i] = r.ScreenRect;
            Assert.True(boxes[i].X >= 0f && boxes[i].Max.X <= 1080f && boxes[i].Y >= 0f, $"{where}: label {i} at {boxes[i]} leaves the screen");
            Assert.True(boxes[i].Max.Y <= 1920f - 300f, $"{where}: label {i} at {boxes[i]} rests among the read-outs");
        }
        bool overlap = boxes[0].X < boxes[1].Max.X && boxes[1].X < boxes[0].Max.X && boxes[0].Y < boxes[1].Max.Y && boxes[1].Y < boxes[0].Max.Y;
        Assert.False(overlap, $"{where}: {boxes[0]} and {boxes[1]} overlap");

        // Once the first has flown, a new label may rest where it was.
        host.RunSeconds(1.2);
        Assert.False(Flying(0));
        rewards.MakeReward(5, at);
        host.RunSeconds(0.8);
        Assert.Equal(boxes[0], Label(0).m_rect!.ScreenRect);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
