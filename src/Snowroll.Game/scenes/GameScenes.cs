using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The game's build list: initialise (0), game (1) and loading (3). Nothing at 2.</summary>
public static class GameScenes
{
    public const int Initialise = 0;
    public const int Game = 1;
    public const int Loading = 3;

    /// <summary>A build list of the game's scenes, built with <paramref name="options"/> (defaults when null).</summary>
    public static SceneRegistry Create(GameSceneOptions? options = null) => new SceneRegistry()
        .Register(Initialise, new InitializeSceneBuilder())
        .Register(Game, new GameSceneBuilder(options ?? new GameSceneOptions()))
        .Register(Loading, new LoadingSceneBuilder());
}
