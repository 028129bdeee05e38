using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The game's build list: initialise (0), game (1) and loading (3). Nothing at 2.</summary>
public static class GameScenes
{
    public const int Initialise = 0;
    public const int Game = 1;
    public const int Loading = 3;

    /// <summary>Registers the game's scenes.</summary>
    public static SceneRegistry Register(SceneRegistry registry)
    {
        registry.Register(Initialise, new InitializeSceneBuilder());
        registry.Register(Game, new GameSceneBuilder());
        registry.Register(Loading, new LoadingSceneBuilder());
        return registry;
    }
}
