/*
 * Replays a recorded frame straight through raylib and times it. The constructor needs a live
 * graphics context: it compiles the shader, looks up its uniforms and uploads the vertices,
 * pairing buffers[i] with the recorder's world draw i. RunFrame opens, times and presents a frame
 * of its own, while Draw leaves opening and presenting to its caller. Both clear, then draw the
 * world, then the UI over it. The world pass changes global render state and sets it back
 * afterwards, because the UI pass goes through raylib's own batch.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The floor under a frame's cost: the draws of a <see cref="DrawRecorder"/> issued again with
/// raylib alone, no engine: a plain clear in place of the sky, the same vertex buffers with the
/// same shader program and values in the same order, handed to the driver where the game handed
/// them, then the same UI shapes, icons, text runs and pictures. Its buffers are uploaded when it
/// is made; each <see cref="RunFrame"/> draws and presents one frame.
/// </summary>
public sealed unsafe class FloorReplay : IDisposable
{
    /// <summary>
    /// Read again on each replay, not copied, so its world list must not change after construction
    /// or the buffers no longer line up.
    /// </summary>
    private readonly DrawRecorder frame;
    private readonly Shader shader;
    private readonly int mvp, model, colDiffuse, mode, greyscale, lerpAmount, dirtColor;
    private readonly int lightDir, lightColor, ambient, cameraPos, fogColor, fogRange;
    private readonly GpuMesh[] buffers;
    /// <summary>
    /// Holds each distinct buffer once. Draws of the same mesh share an entry in buffers, so
    /// disposing from that array would visit it repeatedly.
    /// </summary>
    private readonly List<GpuMesh> owned = new();
    private readonly Raylib_cs.Color clear;

    public FloorReplay(DrawRecorder frame)
    {
        this.frame = frame;
        shader = RL.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        int Loc(string name) => RL.GetShaderLocation(shader, name);
        mvp = Loc("mvp"); model = Loc("matModel"); colDiffuse = Loc("colDiffuse"); mode = Loc("mode");
        greyscale = Loc("greyscale"); lerpAmount = Loc("lerpAmount"); dirtColor = Loc("dirtColor");
        lightDir = Loc("lightDir"); lightColor = Loc("lightColor"); ambient = Loc("ambient");
        cameraPos = Loc("cameraPos"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
        clear = WorldRenderer.ToRaylib(frame.ClearColor);

        // One buffer per mesh, as the game has; dynamic vertices get their own.
        var byMesh = new Dictionary<Mesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        buffers = new GpuMesh[frame.World.Count];
        for (int i = 0; i < frame.World.Count; i++)
        {
            var d = frame.World[i];
            GpuMesh gpu;
            if (d.Mesh != null)
            {
                if (!byMesh.TryGetValue(d.Mesh, out gpu!))
                {
                    gpu = new GpuMesh();
                    // Uploaded unindexed, so the recorded Start and Count serve as a vertex range.
                    // The mesh is read now, not as it was when recorded.
                    gpu.Upload(d.Mesh);
                    byMesh.Add(d.Mesh, gpu);
                    owned.Add(gpu);
                }
            }
            else
            {
                gpu = new GpuMesh();
                // The recorder has already cut these arrays to Count vertices, so the draw starts
                // at 0 in a buffer of its own.
                gpu.SetData(d.Positions!, d.Normals!, d.Colors!, d.Count, dynamic: false);
                owned.Add(gpu);
            }
            buffers[i] = gpu;
        }
    }

    /// <summary>Draws the recorded frame and presents it.</summary>
    public void RunFrame()
    {
        RL.BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.ClearBackground(clear);
        DrawWorld();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawUi();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        // Engine time and physics steps are 0 because no engine runs here. World time includes the
        // clear, and the last span covers EndDrawing.
        LastSplit = new FrameSplit(0, RaylibHost.Milliseconds(t0, t1), RaylibHost.Milliseconds(t1, t2), RaylibHost.Milliseconds(t2, System.Diagnostics.Stopwatch.GetTimestamp()), 0);
    }

    /// <summary>Where the last replayed frame's time went.</summary>
    public FrameSplit LastSplit { get; private set; }

    /// <summary>Draws the recorded frame into the frame being drawn (between raylib's begin and end of drawing).</summary>
    public void Draw()
    {
        RL.ClearBackground(clear);
        DrawWorld();
        DrawUi();
    }

    private void DrawWorld()
    {
        // Submits whatever raylib has batched so far, before the state changes below could affect
        // it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces, so the world pass keeps the opposite
        // winding from raylib's default, restored at the end.
        Rlgl.SetCullFace(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableShader(shader.Id);
        int scene = -1;
        // These mirror the state just set above, so the loop calls the driver only on a change.
        // They must start out equal to it.
        bool cull = true, depthWrite = true;
        for (int i = 0; i < frame.World.Count; i++)
        {
            var d = frame.World[i];
            if (d.FlushBefore) NativeGl.Flush();
            // Uniforms stay set in the program between draws, so scene values are sent only when
            // the scene changes. A draw recorded before any scene has index -1 and sends none.
            if (d.Scene != scene && d.Scene >= 0)
            {
                scene = d.Scene;
                var s = frame.Scenes[scene];
                Vec3(lightDir, s.LightDir); Vec3(lightColor, s.LightColor); Vec3(ambient, s.Ambient); Vec3(cameraPos, s.Camera);
                Vec4(fogColor, s.FogColor);
                var range = s.FogRange;
                Rlgl.SetUniform(fogRange, &range, 1, 1);
            }
            if (d.Cull != cull) { if (d.Cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); cull = d.Cull; }
            if (d.DepthWrite != depthWrite) { if (d.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); depthWrite = d.DepthWrite; }
            Rlgl.SetUniformMatrix(model, d.Model);
            Rlgl.SetUniformMatrix(mvp, d.Mvp);
            Vec4(colDiffuse, d.Color);
            Int(mode, d.Mode);
            Int(greyscale, d.Greyscale);
            // The recorder reads these two values from the material only for mode 2; for other
            // modes it stores placeholders that are not sent.
            if (d.Mode == 2)
            {
                float l = d.Lerp;
                Rlgl.SetUniform(lerpAmount, &l, 0, 1);
                Vec4(dirtColor, d.Dirt);
            }
            buffers[i].Draw(d.Mesh != null ? d.Start : 0, d.Count);
        }
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // The last draw may have left depth writes off, and a depth clear has no effect while they
        // are.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawUi()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // With the depth test off, list order alone decides what lies on top.
        foreach (var u in frame.Ui)
        {
            switch (u.Kind)
            {
                case DrawRecorder.UiKind.Shape:
                    UIRenderer.DrawShape(u.Shape, u.Rect, u.Radius, u.RaylibColor);
                    break;
                case DrawRecorder.UiKind.Icon:
                    UIRenderer.DrawIcon(u.Icon, u.Rect, u.Color, u.Alpha);
                    break;
                case DrawRecorder.UiKind.Text:
                    // DrawTextEx reads up to a zero byte, which the recorder appended to the text.
                    fixed (byte* p = u.Utf8) RL.DrawTextEx(u.Font, (sbyte*)p, new Vector2(u.Rect.X, u.Rect.Y), u.Size, u.Size * UIFont.Spacing, u.RaylibColor);
                    break;
                case DrawRecorder.UiKind.Picture:
                    RL.DrawTexturePro(u.Texture, u.Source, u.Rect, Vector2.Zero, 0f, u.RaylibColor);
                    break;
            }
        }
        // Submits the batched UI while culling is still off, which also counts its cost as UI time
        // rather than presenting.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The third argument is rlgl's uniform type: 0 float, 1 vec2, 2 vec3, 3 vec4, 4 int. A wrong
    /// one would misread the value behind the pointer.
    /// </summary>
    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, 2, 1);
    private static void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, 3, 1);
    private static void Int(int loc, int v) => Rlgl.SetUniform(loc, &v, 4, 1);

    public void Dispose()
    {
        // Frees only what the constructor made; recorded fonts and textures are left alone. The
        // graphics context must still exist.
        foreach (var g in owned) g.Dispose();
        owned.Clear();
        RL.UnloadShader(shader);
    }
}
