namespace Snowroll.Platform;

/// <summary>The screen the engine draws to: its size in pixels. The window host sets it on resize; headless it stays as set.</summary>
public sealed class Display
{
    /// <summary>Width in pixels (540 until a host sets it).</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels (960 until a host sets it).</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Fires after the size changed (main thread).</summary>
    public event Action<Display>? Resized;

    /// <summary>Width ÷ height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the size in pixels (at least 1 × 1).</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
