using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The work a background load of the game scene does ahead of the build, a step a frame while the
/// loading screen shows: the sounds and the sky (made on worker threads meanwhile, see
/// <see cref="SharedAssets"/>), and the level's obstacle models, each fractured with this load's
/// seed and its pieces' hull mass properties worked out. The build that follows takes what was
/// prepared, so the frame in which the scene appears only creates objects.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The obstacle models in the order the placer uses them, each fractured with the level seed plus its offset.</summary>
    private static readonly (Func<ObstacleModel> Make, int SeedOffset)[] ObstacleModelKinds =
    [
        (ObstacleModels.Tree, 1), (ObstacleModels.Snowman, 2), (ObstacleModels.Fence, 3), (ObstacleModels.Rock, 4),
        (ObstacleModels.Crate, 5), (ObstacleModels.Cabin, 6), (ObstacleModels.Sled, 7),
    ];

    /// <summary>The names of the models the scene can fracture, which content kinds may name.</summary>
    internal static IEnumerable<string> ObstacleModelNames() => ObstacleModelKinds.Select(k => k.Make().Name);

    /// <summary>
    /// Obstacle models fractured in one loading frame. A count, not a slice of real time: how many
    /// loading frames pass must not depend on the machine's speed or load. Hot, a model takes well
    /// under a millisecond; two keep a cold first load's frames short too.
    /// </summary>
    private const int ModelsPerLoadingFrame = 2;

    /// <summary>An obstacle model made ahead of the build: its intact mesh and its seeded pieces.</summary>
    private sealed record FracturedModel(string Name, Mesh Intact, List<(Mesh Mesh, Vector3 Centre)> Pieces);

    /// <summary>What the last preparation made for the build that follows it (null once taken, or when none ran).</summary>
    private (int Seed, List<FracturedModel> Models)? prepared;

    /// <summary>
    /// Sounds and sky set going, the obstacle models two a step while they are made, then the wait
    /// for the last of them; the fractions run from 0 to 1 over all of it.
    /// </summary>
    public override IEnumerable<float> Prepare(Engine engine) => InShares(SharedAssets.Start(), PrepareLevel(engine), SharedAssets.Finish());

    /// <summary>The level seed of a load: the options' seed source, else their seed, else a new one each load.</summary>
    private int NextSeed() => options.SeedPerLoad?.Invoke() ?? options.Seed ?? Environment.TickCount;

    /// <summary>The seed and models that the preparation made; a build that had none picks its seed now and fractures as it builds.</summary>
    private (int Seed, List<FracturedModel>? Models) TakePrepared()
    {
        if (prepared is not { } ready) return (NextSeed(), null);
        prepared = null;
        return ready;
    }

    private IEnumerable<float> PrepareLevel(Engine engine)
    {
        prepared = null;
        int seed = NextSeed();
        var physics = engine.Services.Get<PhysicsWorld>();
        var models = new List<FracturedModel>();
        for (int i = 0; i < ObstacleModelKinds.Length; i++)
        {
            var model = Fracture(ObstacleModelKinds[i], seed);
            // The pieces' hull points and mass properties, where the obstacle builder finds them:
            // it asks for the same meshes' points.
            foreach (var (mesh, _) in model.Pieces) physics.PrepareHull(HullPoints.OfMesh(mesh, ObstacleGenerator.DefaultHullPoints));
            models.Add(model);
            // A frame's share of the work, so the loading screen keeps its pace.
            if ((i + 1) % ModelsPerLoadingFrame != 0 || i == ObstacleModelKinds.Length - 1) continue;
            yield return (i + 1f) / ObstacleModelKinds.Length;
        }
        prepared = (seed, models);
    }

    /// <summary>One kind's model, its intact mesh and its pieces cut with the level seed plus the kind's offset.</summary>
    private static FracturedModel Fracture((Func<ObstacleModel> Make, int SeedOffset) kind, int seed)
    {
        var model = kind.Make();
        return new FracturedModel(model.Name, model.Intact(), model.Pieces(seed + kind.SeedOffset));
    }

    /// <summary>Runs the parts one after another, each part's fractions scaled into its equal share of 0 to 1.</summary>
    private static IEnumerable<float> InShares(params IEnumerable<float>[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
            foreach (float f in parts[i]) yield return (i + Math.Clamp(f, 0f, 1f)) / parts.Length;
    }
}
