namespace Snowroll.Platform;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the sky gradient of the render settings.</summary>
    Skybox = 0,

    /// <summary>Colour and depth, to the camera's background colour.</summary>
    SolidColor = 1,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DepthOnly = 2,

    /// <summary>Nothing.</summary>
    Nothing = 3,
}
