using Raylib_cs;
using Color = Raylib_cs.Color;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>The window: the engine loop on the real clock until the window closes.</summary>
internal static class WindowLoop
{
    public static int Run(AppOptions options, SceneRegistry scenes, EngineServices services)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Snowroll");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: could not open a window (is a display available? try --headless)");
            return 3;
        }
        var engine = new Engine(new RealClock(), scenes, services);
        DesktopServices.Install(engine, options.RemoteSettings);
        engine.LoadSceneNow(options.Scene);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            engine.RunFrame();
            Raylib.SetTargetFPS(engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(143, 203, 242, 255));
            Raylib.EndDrawing();
            frame++;
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
