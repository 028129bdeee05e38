namespace Snowroll.Platform;

/// <summary>
/// A picture that a camera draws into in place of the screen (<see cref="Camera.TargetTexture"/>),
/// shown on the UI by raw images (<see cref="RawImage.RenderTexture"/>). It has the screen's size
/// in pixels and lives on the GPU only: the backend allocates it at the first draw and resizes it
/// with the window.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name = "RenderTexture") => Name = name;

    public string Name { get; set; }
}
