namespace Snowroll.Game;

/// <summary>Where a recording stopped, which says at which point of its last frame the end state was read.</summary>
public enum ReplayEnd : byte
{
    /// <summary>Still recording, or cut short (a crash): no end state.</summary>
    Open = 0,
    /// <summary>The game scene was replaced: read in its last frame, after the after-frame callbacks.</summary>
    SceneClosed = 1,
    /// <summary>The game quit: read after its last frame.</summary>
    Quit = 2,
}
