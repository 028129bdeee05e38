namespace Snowroll.Platform;

/// <summary>Input injection for headless runs: <c>host.Input.PointerDown(x, y)</c>, <c>host.Input.KeyDown(Key.Space)</c>.</summary>
public static class HeadlessHostInput
{
    extension(HeadlessHost host)
    {
        /// <summary>The input state of the host's engine; events fed here apply at the next frame.</summary>
        public InputState Input => host.Engine.Services.Get<InputState>();

        /// <summary>The host's screen; set its size to test layouts at other resolutions.</summary>
        public Display Display => host.Engine.Services.Get<RenderWorld>().Display;

        /// <summary>A tap: pointer down and up at one place within one frame, then runs that frame.</summary>
        public void Tap(float x, float y)
        {
            var input = host.Engine.Services.Get<InputState>();
            input.PointerDown(x, y);
            input.PointerUp(x, y);
            host.RunFrame();
        }
    }
}
