namespace Snowroll.Platform;

/// <summary>
/// Marks an object as placeable on level segments and holds the shared
/// <see cref="ObjectPlacementSettings"/> that say how (the same settings object, never a copy).
/// Objects placed without it follow the track's rotation with the default settings.
/// </summary>
public sealed class SegmentObjectSettings : Component
{
    /// <summary>The shared placement settings.</summary>
    public ObjectPlacementSettings? Settings;
}
