namespace Snowroll.Platform;

/// <summary>A directional light (the sun): its light travels along its object's forward (+z) direction.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of the colour.</summary>
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => Engine.Services.Get<RenderWorld>().Lights.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<RenderWorld>().Lights.Remove(this);
}
