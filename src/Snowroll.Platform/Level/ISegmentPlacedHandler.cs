namespace Snowroll.Platform;

/// <summary>
/// Implemented by components of objects the level generator places, to reset themselves when a
/// pooled copy is placed on a new segment (placed copies are reused as segments recycle).
/// </summary>
public interface ISegmentPlacedHandler
{
    /// <summary>The object was placed on <paramref name="segment"/> and activated.</summary>
    void OnPlacedOnSegment(LevelSegment segment);
}
