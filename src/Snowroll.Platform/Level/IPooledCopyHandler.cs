namespace Snowroll.Platform;

/// <summary>
/// Implemented by components of the copies the level generator keeps in its pools, to get ready
/// when the copy is made (inactive, in a frame that builds no segment) rather than at their
/// first frame on the slope, mid-run.
/// </summary>
public interface IPooledCopyHandler
{
    /// <summary>The copy was just made and put in its pool, switched off.</summary>
    void OnPooledCopyMade();
}
