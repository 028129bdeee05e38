using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

/// <summary>The obstacle models that a background load of the game scene fractures ahead of the build.</summary>
public sealed class ObstaclePreparationTests
{
    [Fact]
    public void EachLoadFracturesWithTheSeedItsLevelIsBuiltWith()
    {
        int loads = 0;
        using var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { SeedPerLoad = () => 40 + ++loads }));
        for (int load = 1; load <= 2; load++)
        {
            // As the game changes scene: through the loading screen, which closes what is open (the
            // game scene of the load before) and prepares the next in the background.
            LoadingScreenManager.LoadScene(host.Engine, GameScenes.Game);
            EndlessLevelGenerator? level = null;
            Assert.True(host.RunUntil(() => (level = host.Engine.FindFirstObjectByType<EndlessLevelGenerator>()) is { } l && l.Settings.Seed != 40 + load - 1, 600));
            Assert.Equal(load, loads); // one preparation a load
            int seed = 40 + load;
            Assert.Equal(seed, level!.Settings.Seed);

            // The tree template holds the pieces of the tree cut with the level seed + 1, not those of an earlier load.
            var tree = Child(host.Engine.FindObject("ObstacleTemplates")!, "Obstacle_Tree");
            var pieces = Child(tree, "FracturedMesh").Transform.Children;
            var expected = ObstacleModels.Tree().Pieces(seed + 1);
            Assert.Equal(expected.Count, pieces.Count);
            for (int i = 0; i < pieces.Count; i++)
                Assert.Equal(expected[i].Mesh.Positions, pieces[i].GameObject.GetComponent<MeshRenderer>()!.Mesh!.Positions);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        foreach (var c in parent.Transform.Children)
            if (c.GameObject.Name == name) return c.GameObject;
        throw new InvalidOperationException($"{parent.Name} has no child {name}");
    }
}
