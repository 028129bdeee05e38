namespace Snowroll.Platform;

/// <summary>The build of the engine and the physics library under it, for replays to name.</summary>
public static class EngineBuild
{
    /// <summary>Adds the module ids of the engine and the physics library to <paramref name="hasher"/>.</summary>
    public static void AddTo(ref StateHasher hasher)
    {
        foreach (var a in new[] { typeof(Engine).Assembly, typeof(Jitter2.World).Assembly })
            foreach (byte b in a.ManifestModule.ModuleVersionId.ToByteArray()) hasher.Add((int)b);
    }
}
