using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

/// <summary>
/// The run's actors as the game scene builds them (level, ball, thrower, camera rig, drag area)
/// with the managers they talk to: the game manager with its resources, the distance and
/// reward recorders.
/// </summary>
internal sealed class RunRig
{
    public required GameManager Gm;
    public required GameSceneBuilder.ActorContent Actors;
    public required DistanceManager Distance;
    public required RewardManager Rewards;

    public Snowball Ball => Actors.Ball;
    public SnowballThrowerCharacter Thrower => Actors.Thrower;
    public Animator Animator => Actors.Thrower.m_animator!;

    public static RunRig Create(float power = 1.3f, float freeze = 1.8f, int seed = 1)
    {
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        var gm = managers.AddComponent<GameManager>();
        gm.m_power = Resource(managers, "power", power);
        gm.m_freeze = Resource(managers, "freeze", freeze);
        gm.m_coins = Resource(managers, "coins", 1f);
        gm.m_rushPowerLevels = new List<float> { 1.5f };
        var distance = managers.AddComponent<DistanceManager>();
        var rewards = managers.AddComponent<RewardManager>();
        var actors = GameSceneBuilder.BuildActors(gm, seed, devMode: false);
        distance.m_recordingTarget = actors.Ball.GameObject;
        managers.SetActive(true);
        return new RunRig { Gm = gm, Actors = actors, Distance = distance, Rewards = rewards };
    }

    private static Resource Resource(GameObject owner, string name, float value)
    {
        var r = owner.AddComponent<Resource>();
        r.m_name = name;
        r.m_levels = new List<ResourceLevel> { new() { m_id = 1, m_index = 0, m_value = value, m_isLastLevel = true } };
        r.m_currentLevel = r.m_levels[0];
        return r;
    }
}
