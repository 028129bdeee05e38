using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// A private X server (Xvfb) of a chosen size, with xdotool to press keys and buttons on it the way
/// the system's own input does (the XTEST extension: events the window cannot tell from a real
/// mouse or keyboard).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private readonly System.Text.StringBuilder said;

    private readonly string? screenFolder;

    private VirtualDisplay(Process server, string name, System.Text.StringBuilder said, string? screenFolder)
    {
        this.server = server;
        this.said = said;
        this.screenFolder = screenFolder;
        Name = name;
    }

    /// <summary>The display's name, such as ":217".</summary>
    public string Name { get; }

    /// <summary>Why a virtual display with xdotool cannot be had here, or null.</summary>
    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux()) return "the virtual display tests run on Linux";
        if (!File.Exists("/usr/bin/Xvfb")) return "Xvfb is not installed (apt-get install xvfb)";
        if (!File.Exists("/usr/bin/xdotool")) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }

    /// <summary>
    /// Starts a server of <paramref name="width"/> × <paramref name="height"/>. The server picks a free
    /// display number itself and writes it once it accepts connections, so tests running side by
    /// side (in this process or another) never share or race for a number. It does not reset when its
    /// last client leaves, so the short xdotool connections that come and go while the game starts
    /// never make it start over under the game's first connection. With <paramref name="screenFolder"/>
    /// the server keeps its screen in a file there, so a test can see what is really shown (<see cref="Screen"/>).
    /// </summary>
    public static VirtualDisplay Start(int width, int height, string? screenFolder = null)
    {
        var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        if (screenFolder != null) foreach (var a in new[] { "-fbdir", screenFolder }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var said = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number.Trim(), out int n))
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new VirtualDisplay(p, $":{n}", said, screenFolder);
    }

    /// <summary>
    /// What the screen shows now, read from the server's screen file (started with a screen folder):
    /// a window dump of 32-bit pixels, blue-green-red-unused in the server's byte order. Returns the
    /// width, height and a reader of (x, y) from the top left as (R, G, B).
    /// </summary>
    public (int Width, int Height, Func<int, int, (int R, int G, int B)> At) Screen()
    {
        var bytes = File.ReadAllBytes(Path.Combine(screenFolder ?? throw new InvalidOperationException("started without a screen folder"), "Xvfb_screen0"));
        uint Field(int i) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(i * 4));
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5), bitsPerPixel = (int)Field(11), stride = (int)Field(12), colours = (int)Field(19);
        if (bitsPerPixel != 32) throw new InvalidOperationException($"the screen file has {bitsPerPixel}-bit pixels");
        int pixels = headerSize + colours * 12;
        return (width, height, (x, y) =>
        {
            int i = pixels + y * stride + x * 4;
            return (bytes[i + 2], bytes[i + 1], bytes[i]);
        });
    }

    /// <summary>Runs xdotool on this display; returns its standard output.</summary>
    public string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>For a failure message: whether the server still runs, and what it printed.</summary>
    public string Describe()
    {
        string state = server.HasExited ? $"the X server {Name} has ended (exit {server.ExitCode})" : $"the X server {Name} is running";
        lock (said) return $"{state}; it printed:\n{said}";
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
