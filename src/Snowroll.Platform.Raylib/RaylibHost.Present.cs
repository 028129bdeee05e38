using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

// Presenting a frame, and pacing frames to the cap.
public sealed partial class RaylibHost
{
    private readonly Stopwatch paceWatch = Stopwatch.StartNew();
    private bool presentPending;
    private double waitedSeconds, lastBusySeconds;

    /// <summary>
    /// Whether the picture drawn last is still to be shown: the driver finishes it while the
    /// next engine frame runs, and it goes up just before that frame is drawn.
    /// </summary>
    public bool Overlapping { get; private set; }

    /// <summary>
    /// Ends drawing. With time to spare in the frame the picture is shown at once, the frame is
    /// held to the cap and window input is read, which keeps input latency least. With none (the
    /// frame uncapped, or the last one over its period) the picture is handed to the driver and
    /// the next engine frame runs while the driver finishes it: it is shown once that frame is
    /// done (<see cref="PresentPending"/>). Input is read here either way, before the engine frame
    /// that uses it.
    /// </summary>
    private void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Overlapping = NextOverlaps(appliedFps, lastBusySeconds, Overlapping);
        if (Overlapping)
        {
            NativeGl.Flush();
            presentPending = true;
        }
        else Present();
        RL.PollInputEvents();
    }

    /// <summary>At the start of a frame: how long the last one worked, its wait for the cap left out.</summary>
    private void StartFramePacing()
    {
        lastBusySeconds = Math.Max(0, LastFrameSeconds - waitedSeconds);
        waitedSeconds = 0;
    }

    /// <summary>Shows the picture drawn in the last frame if it is still waiting.</summary>
    private void PresentPending()
    {
        if (presentPending) Present();
    }

    private void Present()
    {
        presentPending = false;
        RL.SwapScreenBuffer();
        if (appliedFps <= 0) return;
        double left = 1.0 / appliedFps - paceWatch.Elapsed.TotalSeconds;
        if (left > 0)
        {
            RL.WaitTime(left);
            waitedSeconds += left;
        }
        paceWatch.Restart();
    }

    /// <summary>
    /// Whether the next picture goes up after the next engine frame rather than at once: always
    /// when uncapped; under a cap once a frame's work (<paramref name="busySeconds"/>, the wait
    /// for the cap left out) overruns its period, and until it falls well under it again.
    /// </summary>
    internal static bool NextOverlaps(int fps, double busySeconds, bool overlapping)
    {
        if (fps <= 0) return true;
        double period = 1.0 / fps;
        return overlapping ? busySeconds > 0.75 * period : busySeconds > 1.1 * period;
    }
}
