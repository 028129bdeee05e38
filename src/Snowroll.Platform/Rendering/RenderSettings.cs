namespace Snowroll.Platform;

/// <summary>
/// Scene-wide lighting and atmosphere: ambient light, linear fog in world units and the sky
/// gradient behind cameras that clear to the sky. Defaults are the winter palette.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light added to every lit surface, whatever its facing (the cool blue of shaded snow).</summary>
    public Color AmbientColor { get; set; } = Color.FromHex("#9FB6DA");

    /// <summary>Whether fog is drawn.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Colour that distant surfaces fade to (the sky's horizon colour).</summary>
    public Color FogColor { get; set; } = Color.FromHex("#E6F3FF");

    /// <summary>Distance from the camera where fog begins, world units.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog is complete, world units.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyZenithColor { get; set; } = Color.FromHex("#8FCBF2");

    /// <summary>Sky colour at the horizon (and below it).</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromHex("#E6F3FF");
}
