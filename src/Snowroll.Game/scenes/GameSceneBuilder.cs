using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game scene (build index 1), one load per run: the managers and their tuning, the economy,
/// the remote-settings bindings, the start screen and the rush meter, and the actors of the run.
/// </summary>
public sealed partial class GameSceneBuilder : SceneBuilder
{
    private readonly GameSceneOptions options;

    public GameSceneBuilder(GameSceneOptions options) => this.options = options;

    public override string Name => "GameScene";

    public override void Build(Engine engine, Scene scene)
    {
        var managers = new GameObject(engine, "Managers");
        managers.SetActive(false);
        var gameManager = managers.AddComponent<GameManager>();
        var economy = BuildEconomy(managers.Transform);
        gameManager.m_power = economy.Power;
        gameManager.m_freeze = economy.Freeze;
        gameManager.m_coins = economy.Coins;
        managers.AddComponent<LoadingScreenExit>();
        managers.AddComponent<KinnetManager>();
        ConfigureRush(gameManager);
        BuildBinder(managers, gameManager, economy);
        BuildSceneContent(engine, gameManager, managers);
        BuildGhost(engine);
        managers.SetActive(true);
    }

    /// <summary>The parts of the scene that need the drawing and UI layers (see the other halves of this builder).</summary>
    partial void BuildSceneContent(Engine engine, GameManager gameManager, GameObject managers);

    private readonly record struct Economy(Resource Power, Resource Freeze, Resource Coins, Resource CostSource, CoinsManager Wallet);

    private static Economy BuildEconomy(Transform parent)
    {
        var go = new GameObject(parent, "Economy");
        var wallet = go.AddComponent<CoinsManager>();

        // The price curve every purchasable resource reads: its values × each resource's base cost.
        var costSource = MakeResource(go, "upgrade_cost", count: 8, costFrom: 0f, costTo: 0f, valueFrom: 1f, valueTo: 4.5f);

        // Launch power on snow: the ball grows by (power × rush − 1) per second.
        var power = MakeResource(go, "power", count: 8, costFrom: 50f, costTo: 400f, valueFrom: 1.2f, valueTo: 1.55f);
        // Shrinking on dirt: (freeze − 1) per second, lower is better, so extension subtracts.
        var freeze = MakeResource(go, "freeze", count: 8, costFrom: 50f, costTo: 400f, valueFrom: 2f, valueTo: 1.65f);
        freeze.m_substractiveExtraLevel = true;
        // The offline reward's multiplier.
        var coins = MakeResource(go, "coins", count: 8, costFrom: 50f, costTo: 400f, valueFrom: 1f, valueTo: 2.4f);
        foreach (var r in new[] { power, freeze, coins })
        {
            r.m_upgradeCostResource = costSource;
            r.m_baseUpgradeCost = 50;
        }
        return new Economy(power, freeze, coins, costSource, wallet);
    }

    private static Resource MakeResource(GameObject owner, string name, int count, float costFrom, float costTo,
        float valueFrom, float valueTo)
    {
        var r = owner.AddComponent<Resource>();
        r.m_name = name;
        r.m_generateResourceLevels = new GenerateResourceLevels
        {
            m_count = count,
            m_upgradeCostCurve = AnimationCurve.Linear(0f, costFrom, 1f, costTo),
            m_valueCurve = AnimationCurve.Linear(0f, valueFrom, 1f, valueTo),
        };
        r.GenerateLevels(); // the table the scene stores; the remote settings replace it at the first frame
        r.m_currentLevel = r.m_levels[0];
        return r;
    }

    private static void ConfigureRush(GameManager gm)
    {
        // Scene tables, used only until the remote settings write theirs.
        gm.m_rushPowerLevels = Utilities.GetFloatsFromStringArray("1.5,1.6,1.7,0.05", 500, false, false);
        gm.m_rushSpeedLevels = Utilities.GetFloatsFromStringArray("1,1.05,1.1,0.05", 500, false, false);
        gm.m_rushCurve = RushCurve();
        gm.m_rushIndicatorLoopsCount = 3;
    }

    /// <summary>
    /// Power blend over the meter's normalized time. One cycle swings the needle across the bar and
    /// back (x = −cos 2πn), so the blend is 1 − |cos 2πn|: 0 at the red ends (n = 0, ½, 1) and 1 at
    /// the green centre (¼ and ¾). It repeats, since the stopped time counts whole cycles too.
    /// </summary>
    public static AnimationCurve RushCurve()
    {
        const int steps = 16;
        var keys = new Keyframe[steps + 1];
        for (int k = 0; k <= steps; k++)
        {
            float n = (float)k / steps;
            float cos = MathF.Cos(2f * MathF.PI * n), sin = MathF.Sin(2f * MathF.PI * n);
            float value = 1f - MathF.Abs(cos);
            float slope = 2f * MathF.PI * sin * MathF.Sign(cos);
            bool cusp = k % (steps / 2) == steps / 4; // the centre passes: the blend peaks sharply
            keys[k] = cusp
                ? new Keyframe(n, 1f, 2f * MathF.PI, -2f * MathF.PI)
                : new Keyframe(n, value, slope, slope);
        }
        return new AnimationCurve(keys) { PreWrapMode = WrapMode.Loop, PostWrapMode = WrapMode.Loop };
    }

    private static void BuildBinder(GameObject managers, GameManager gm, Economy e)
    {
        var binder = managers.AddComponent<RemoteSettingsBinder>();
        // Order matters: every table is written before the base costs, whose writes make the
        // resources re-derive their prices and re-read their saved levels.
        binder.m_bindings.AddRange(new[]
        {
            new RemoteSettingsBinding(gm, nameof(GameManager.rs_rushPowerLevels), "rush_power_levels", "string"),
            new RemoteSettingsBinding(gm, nameof(GameManager.rs_rushSpeedLevels), "rush_speed_levels", "string"),
            new RemoteSettingsBinding(e.CostSource, nameof(Resource.RS_LEVELS), "upgrade_cost_levels", "string"),
            new RemoteSettingsBinding(e.Power, nameof(Resource.RS_LEVELS), "power_levels", "string"),
            new RemoteSettingsBinding(e.Freeze, nameof(Resource.RS_LEVELS), "freeze_levels", "string"),
            new RemoteSettingsBinding(e.Coins, nameof(Resource.RS_LEVELS), "coins_levels", "string"),
            new RemoteSettingsBinding(e.Power, nameof(Resource.BaseUpgradeCost), "power_base_upgrade_cost", "int"),
            new RemoteSettingsBinding(e.Freeze, nameof(Resource.BaseUpgradeCost), "freeze_base_upgrade_cost", "int"),
            new RemoteSettingsBinding(e.Coins, nameof(Resource.BaseUpgradeCost), "coins_base_upgrade_cost", "int"),
        });
    }
}
