/*
 * Hands the recorder the light, ambient colour, camera position and fog of the scene as one set of
 * values.
 */
using System.Numerics;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    /// <summary>When set, every draw of the frame is also written here (see <see cref="DrawRecorder"/>).</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>
    /// Call only while Recorder is set. Without a main light a fixed downward direction is
    /// normalised and the light colour is black; the fog vector's fourth component is 1 or 0 for
    /// fog on or off.
    /// </summary>
    private void RecordScene(RenderWorld world, Vector3 camera)
    {
        var s = world.Settings;
        var light = world.MainLight;
        var dir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lc = light != null ? light.Color.Scaled(light.Intensity) : Color.Black;
        var fc = s.FogColor;
        Recorder!.Scene(new DrawRecorder.SceneValues(dir, new Vector3(lc.R, lc.G, lc.B), new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B),
            camera, new Vector4(fc.R, fc.G, fc.B, s.FogEnabled ? 1f : 0f), new Vector2(s.FogStart, s.FogEnd)));
    }
}
