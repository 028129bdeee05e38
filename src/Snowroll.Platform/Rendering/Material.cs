namespace Snowroll.Platform;

/// <summary>
/// How a surface looks: a shader kind, a colour, float and colour properties by name, a
/// transparent switch and a greyscale switch. Materials are shared between renderers; changing
/// one changes every renderer that uses it. Plain data: the backend reads it each frame.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    /// <summary>Copy of another material (its properties copied, not shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shader = source.Shader;
        Transparent = source.Transparent;
        Greyscale = source.Greyscale;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity when <see cref="Transparent"/> is on.</summary>
    public Color Color { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Drawn after the opaque objects, back to front, blended by the colour's alpha, without depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn desaturated: every colour replaced by the grey of its luminance.</summary>
    public bool Greyscale { get; set; }

    /// <summary>Both faces drawn (no back-face culling).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Sets a float property ("_Lerp" for the snow-to-dirt blend).</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A float property, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.GetValueOrDefault(name, fallback);

    /// <summary>Whether a float property has been set.</summary>
    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>Sets a colour property ("_DirtColor" of the snow blend).</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>A colour property, or <paramref name="fallback"/> when it was never set.</summary>
    public Color GetColor(string name, Color fallback) => colors.GetValueOrDefault(name, fallback);

    /// <summary>A new material that draws like this one in greyscale (the obstacles' too-big look).</summary>
    public Material CreateGreyscaleVariant() => new(this) { Name = Name + " (grey)", Greyscale = true };

    /// <summary>A new transparent material like this one with the given opacity.</summary>
    public Material CreateTransparentVariant(float opacity) =>
        new(this) { Name = Name + " (transparent)", Transparent = true, Color = Color.WithAlpha(opacity) };

    public override string ToString() => Name;
}
