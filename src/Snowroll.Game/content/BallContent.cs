namespace Snowroll.Game;

/// <summary>The ball's values in the scene (<c>ball.json</c>): its sizes, speeds, steering and furrows.</summary>
public sealed record BallContent
{
    /// <summary>The size it stops growing at.</summary>
    public required float MaxSize { get; init; }
    /// <summary>Shrinking to this size breaks it.</summary>
    public required float MinSize { get; init; }
    /// <summary>Rolling speed from the smallest ball to the biggest, world units a second.</summary>
    public required Band Speed { get; init; }
    /// <summary>The body's mass, kilograms.</summary>
    public required float Mass { get; init; }
    /// <summary>Full steering slides sideways at this share of the rolling speed.</summary>
    public required float SideSpeedFactor { get; init; }
    /// <summary>Upward speed of the throw's jump, world units a second.</summary>
    public required float JumpSpeed { get; init; }
    /// <summary>Steering strength in the air, against 1 on the ground.</summary>
    public required float AirControl { get; init; }
    /// <summary>How fast the model turns as it rolls, degrees a second.</summary>
    public required float ModelRotationSpeed { get; init; }
    /// <summary>How quickly steering eases in (per second; 6 takes about a sixth of a second).</summary>
    public required float SteeringSmoothing { get; init; }
    /// <summary>How fast the ball's look blends to dirt and back, per second.</summary>
    public required float DirtLookSpeed { get; init; }
    /// <summary>The furrow's scale at the smallest and the biggest ball: width, lift off the ground, depth.</summary>
    public required Vector FurrowScaleMin { get; init; }
    public required Vector FurrowScaleMax { get; init; }
    /// <summary>Length over which a furrow fades out behind the ball.</summary>
    public required float FurrowFadeLength { get; init; }
}
