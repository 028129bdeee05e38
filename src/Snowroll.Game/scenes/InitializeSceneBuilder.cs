using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The first scene of a launch: publishes the offline settings and requests the game scene.</summary>
public sealed class InitializeSceneBuilder : SceneBuilder
{
    public override string Name => "InitializeScene";

    public override void Build(Engine engine, Scene scene)
    {
        _ = new GameObject("Initialize");
    }
}
