namespace Snowroll.Platform;

/// <summary>A texture stretched over the element's rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>A camera's picture, shown in place of <see cref="Texture"/> when set (nothing until the camera has drawn).</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The part of the texture shown, in texture fractions (0, 0, 1, 1 = all of it).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
