using System.Diagnostics;
using System.Text;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The game in a window on a virtual display, driven the way a player's desktop drives it: keys and
/// clicks through xdotool, screenshots through the game's own F12 into its data folder. Every key or
/// click is sent while the game is stopped (SIGSTOP), so its press and release are both waiting when
/// the game wakes and land within one frame, the way a quick touchpad tap does.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly string data;
    private readonly StringBuilder log = new();

    public WindowedGame(VirtualDisplay display, string data, string workingFolder, params string[] extraArgs)
    {
        this.display = display;
        this.data = data;
        Process = ProcessRunner.Start(["--data-dir", data, "--seed", "7", .. extraArgs], new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, workingFolder);
        Process.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        Process.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>Screenshot presses made, each of which must give exactly one file once the window answers.</summary>
    public int Presses { get; set; }

    /// <summary>Waits for the game's window, moves the pointer over it (so it has the keyboard) and returns its id.</summary>
    public string FindWindow(int pointerX, int pointerY, string what = "the window")
    {
        string window = WaitFor(() => display.Tool("search", "--name", "^Snowroll$").Split('\n')[0], w => w.Length > 0, 120, what);
        display.Tool("mousemove", "--window", window, pointerX.ToString(System.Globalization.CultureInfo.InvariantCulture), pointerY.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return window;
    }

    /// <summary>Sends input while the game is stopped, so all of it arrives between two of its frames.</summary>
    public void Instant(Action send)
    {
        Signal("STOP");
        try
        {
            send();
            Thread.Sleep(150); // the X server queues the events for the stopped game
        }
        finally
        {
            Signal("CONT");
        }
    }

    /// <summary>Each key pressed and released within one frame, with a frame or two between keys.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Instant(() => display.Tool("key", key));
            Thread.Sleep(250);
        }
    }

    /// <summary>
    /// Presses F12 and reads the new screenshot from the data folder. A key sent while a new window
    /// is still being mapped and given the keyboard never reaches it: with <paramref name="repeat"/>
    /// the press is made again every 10 s until a file arrives.
    /// </summary>
    public Screenshot Shot(bool repeat = false)
    {
        var before = Directory.GetFiles(data, "*.png").ToHashSet();
        Keys("F12");
        Presses++;
        var pressed = Stopwatch.StartNew();
        var file = WaitFor(() =>
        {
            if (repeat && pressed.Elapsed.TotalSeconds > 10)
            {
                Keys("F12");
                pressed.Restart();
            }
            return Directory.GetFiles(data, "*.png").FirstOrDefault(f => !before.Contains(f));
        }, f => f != null, 60, "the F12 screenshot")!;
        Thread.Sleep(200); // written in one go, but give the encoder its moment
        return new Screenshot(file);
    }

    /// <summary>
    /// Polls until <paramref name="done"/>. The limits are only safety nets: the game runs on real
    /// time, and a busy machine can take many seconds over one frame. A game that has ended fails at
    /// once, with what it printed and the state of the display.
    /// </summary>
    public T WaitFor<T>(Func<T> probe, Func<T, bool> done, int seconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var value = probe();
            if (done(value)) return value;
            if (Process.HasExited) Assert.Fail($"the game ended (exit {Process.ExitCode}) while waiting for {what}\n{Report()}");
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"timed out waiting for {what}\n{Report()}");
            Thread.Sleep(500);
        }
    }

    /// <summary>Asks the game to quit as a desktop does (SIGTERM) and waits for it; killed if it will not.</summary>
    public void Stop()
    {
        if (!Process.HasExited) Signal("TERM");
        if (!Process.WaitForExit(20_000)) Process.Kill();
        Process.WaitForExit(10_000);
    }

    private string Report()
    {
        lock (log) return $"{log}\n{display.Describe()}";
    }

    private void Signal(string name)
    {
        using var kill = System.Diagnostics.Process.Start("kill", $"-{name} {Process.Id}");
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill();
        Process.WaitForExit(10_000);
        Process.Dispose();
    }
}
