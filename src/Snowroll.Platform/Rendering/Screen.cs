namespace Snowroll.Platform;

/// <summary>The current engine's screen size in pixels (see <see cref="Display"/>).</summary>
public static class Screen
{
    private static Display Current => RenderWorld.Of(Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Display;

    /// <summary>Screen width in pixels.</summary>
    public static int Width => Current.Width;

    /// <summary>Screen height in pixels.</summary>
    public static int Height => Current.Height;
}
