using System.Reflection;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>What a replay must share with the game that plays it: the build, and the settings in effect.</summary>
public static class ReplayIdentity
{
    /// <summary>
    /// The game's build: its version and a hash of the module ids of the game, the engine and the
    /// physics library (a rebuild with any change in them gives another id).
    /// </summary>
    public static string Build { get; } = MakeBuild();

    private static string MakeBuild()
    {
        string version = typeof(ReplayIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus > 0) version = version[..plus];
        var h = new StateHasher();
        foreach (byte b in typeof(ReplayIdentity).Assembly.ManifestModule.ModuleVersionId.ToByteArray()) h.Add((int)b);
        EngineBuild.AddTo(ref h);
        return version + "-" + h;
    }

    /// <summary>
    /// The hash of the settings a run is tuned by: the remote settings in effect (every key and its
    /// value's source text, in ordinal key order) and the scene content files in
    /// <paramref name="contentFolder"/> (their names and bytes).
    /// </summary>
    public static string SettingsHash(Engine engine, string contentFolder)
    {
        var h = new StateHasher();
        if (Directory.Exists(contentFolder))
            foreach (var file in Directory.GetFiles(contentFolder, "*.json").Order(StringComparer.Ordinal))
            {
                AddText(ref h, Path.GetFileName(file));
                byte[] bytes;
                try { bytes = File.ReadAllBytes(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = []; }
                h.Add(bytes.Length);
                foreach (byte b in bytes) h.Add((int)b);
            }
        if (engine.Services.Find<IRemoteConfig>() is RemoteConfigBase config)
            foreach (var key in config.Keys.Order(StringComparer.Ordinal))
            {
                AddText(ref h, key);
                AddText(ref h, config.SourceText(key) ?? "");
            }
        return h.ToString();
    }

    private static void AddText(ref StateHasher h, string s)
    {
        h.Add(s.Length);
        foreach (char c in s) h.Add((int)c);
    }
}
