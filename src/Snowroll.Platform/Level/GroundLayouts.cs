namespace Snowroll.Platform;

/// <summary>Ready-made surface layouts for <see cref="LevelSettings.SurfaceLayout"/>.</summary>
public static class GroundLayouts
{
    /// <summary>
    /// Patches of <paramref name="patchSurface"/> over a base of surface 0: smooth noise of the cell's
    /// distance and lateral offset above 1 − <paramref name="coverage"/>. <paramref name="patchSize"/>
    /// is the noise's feature size in world units; <paramref name="startDistance"/> keeps the start clear.
    /// </summary>
    public static Func<GroundCell, int> Patches(int patchSurface, float coverage, float patchSize, int seed, float startDistance = 60f)
    {
        float threshold = 1f - Math.Clamp(coverage, 0f, 1f);
        float inv = 1f / MathF.Max(1f, patchSize);
        return cell => cell.Distance >= startDistance
            && SeededRandom.Noise2(seed ^ 0x5EED, cell.Distance * inv, cell.Lateral * inv) > threshold
            ? patchSurface : 0;
    }
}
