namespace Snowroll.Platform;

/// <summary>How a material is shaded by the backend.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the directional light and ambient, flat-shaded, fogged.</summary>
    Lit = 0,

    /// <summary>The material's colour as it is, fogged, no lighting.</summary>
    Unlit = 1,

    /// <summary>
    /// Lit, blending its colour (snow) towards the colour property "_DirtColor" by the float
    /// property "_Lerp" (0 = snow, 1 = dirt), with a speckle pattern that appears with the dirt.
    /// </summary>
    SnowBlend = 2,

    /// <summary>
    /// The sky: vertex colours times the material's colour, unlit and unfogged, drawn after the
    /// opaque objects as if infinitely far, so it shows only where nothing else was drawn. The
    /// mesh must surround the camera; its size does not matter.
    /// </summary>
    Sky = 3,
}
