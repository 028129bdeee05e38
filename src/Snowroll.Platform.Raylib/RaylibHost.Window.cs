using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

// Fullscreen and the player's screenshots.
public sealed partial class RaylibHost
{
    /// <summary>Whether the window fills its monitor.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Switches between the window and fullscreen. Fullscreen is a borderless window over the whole
    /// monitor at its own resolution (no video mode change, which would pick the mode nearest the
    /// window's portrait size); leaving it restores the window. The world and the interface follow
    /// the framebuffer either way. It flips the player's fullscreen setting, which the next frame applies.
    /// </summary>
    public void ToggleFullscreen()
    {
        var settings = Engine.Services.Get<SettingsStore>();
        settings.Fullscreen = !settings.Fullscreen;
    }

    /// <summary>Puts the window in fullscreen or out of it as the settings say.</summary>
    private void ApplyFullscreen(bool fullscreen)
    {
        if (fullscreen == fullscreenApplied) return;
        RL.ToggleBorderlessWindowed();
        fullscreenApplied = fullscreen;
    }

    /// <summary>A new file in <paramref name="folder"/> named after the local time, never one that exists.</summary>
    internal static string NextScreenshotPath(string folder)
    {
        string stem = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>
    /// raylib writes its own screenshot into the working folder when it sees F12 at the end of a
    /// frame; when its callbacks are not tapped, mark F12 as up before the frame ends.
    /// </summary>
    private static void KeepF12FromRaylib()
    {
        if (!RL.IsKeyDown(KeyboardKey.F12)) return;
        var release = new AutomationEvent { Type = 1 }; // key up
        unsafe { release.Params[0] = (int)KeyboardKey.F12; }
        RL.PlayAutomationEvent(release);
    }
}
