using System.Runtime.InteropServices;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// SIGTERM and SIGHUP (what a desktop logout or a closed terminal sends) end the game the way its
/// own quit does: the first is turned into a quit on the main thread, so the game saves what it
/// must before the process ends. A second signal of either kind while that quit is pending ends
/// the process at once, as the system asked.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private QuitSignals(AppLifetime lifetime)
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (lifetime.RequestQuitFromAnyThread(name)) context.Cancel = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system: the default handling stays.
            }
        }
    }

    /// <summary>Starts listening for the signals for <paramref name="lifetime"/>'s engine; dispose to stop.</summary>
    public static QuitSignals Listen(AppLifetime lifetime) => new(lifetime);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
