namespace Snowroll.Game;

/// <summary>
/// The camera's framings (<c>camera.json</c>): the start screen's, the run's, and the finish
/// offsets added to the run's when the ball breaks; and how the run camera follows the ball.
/// </summary>
public sealed record CameraContent
{
    public required FramingContent Start { get; init; }
    public required FramingContent Run { get; init; }
    public required FramingContent Finish { get; init; }
    /// <summary>The start framing's pitch, degrees down; the run's alignment takes over at the release.</summary>
    public required float StartPitch { get; init; }
    /// <summary>The run camera's distance behind the ball, from the smallest ball to the biggest.</summary>
    public required Band Zoom { get; init; }
    /// <summary>How many degrees further down than the slope the run camera looks.</summary>
    public required float RunPitchOverSlope { get; init; }
}

/// <summary>One framing: the lens, the pivot's offset from the target, the distance and the yaw.</summary>
public sealed record FramingContent
{
    /// <summary>Vertical field of view, degrees.</summary>
    public required float FieldOfView { get; init; }
    /// <summary>The pivot's offset from the target, world units.</summary>
    public required Vector Offset { get; init; }
    /// <summary>Distance from the pivot, at the smallest and the biggest ball.</summary>
    public required Band Distance { get; init; }
    /// <summary>How fast the distance follows, units a second.</summary>
    public required float ZoomSpeed { get; init; }
    /// <summary>Turn about the vertical, degrees (positive turns the view to the right).</summary>
    public required float HorizontalRotation { get; init; }

    public CameraSettings ToSettings() => new()
    {
        cameraFOV = FieldOfView,
        cameraOffset = Offset.ToVector3(),
        cameraMinDistance = Distance.Min,
        cameraMaxDistance = Distance.Max,
        cameraZoomSpeed = ZoomSpeed,
        cameraHorizontalRotation = HorizontalRotation,
    };
}
