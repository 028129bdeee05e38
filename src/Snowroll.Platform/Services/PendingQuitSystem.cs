namespace Snowroll.Platform;

/// <summary>First in the event phase: a quit asked for from another thread (a signal) is taken up on the main thread.</summary>
internal sealed class PendingQuitSystem : IFrameSystem
{
    public void Run(Engine engine) => engine.Services.Get<AppLifetime>().TakePendingQuit();
}
