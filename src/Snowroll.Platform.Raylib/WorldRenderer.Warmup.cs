using System.Numerics;
using Raylib_cs;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    /// <summary>The world's pipelines, in the order <see cref="WarmPipelines"/> draws with them.</summary>
    private const int WarmSteps = 3;

    private readonly GpuMesh warmMesh = new();
    private int warmStep;

    /// <summary>
    /// While no camera draws (the loading screen), draws a speck of a triangle a frame with each of
    /// the world's pipelines in turn: lit with depth writes (the opaque pass), without them (the
    /// shadows, the transparent pass, particles and trails), and the sky. A software driver
    /// compiles a program's code for the state it is drawn with at its first draw, some 4 ms
    /// each: done here, the first frame of a scene only draws. The speck lies in the corner of
    /// the screen and covers no pixel's centre, so nothing shows.
    /// </summary>
    private void WarmPipelines()
    {
        if (warmStep >= WarmSteps) return;
        if (warmMesh.VertexCount == 0)
        {
            // Clip-space corners (drawn with an identity transform): a thousandth of the screen across.
            float[] pos = [-1f, -1f, 0f, -0.999f, -1f, 0f, -1f, -0.999f, 0f];
            float[] nor = [0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 1f];
            float[] col = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];
            warmMesh.SetData(pos, nor, col, 3, dynamic: false);
        }
        var clip = Matrix4x4.Identity;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        switch (warmStep++)
        {
            case 0:
                shader.Begin();
                shader.SetWorldSpaceUnlit(clip, lit: true);
                warmMesh.Draw(0, 3);
                WorldShader.End();
                break;
            case 1:
                shader.Begin();
                Rlgl.DisableDepthMask();
                shader.SetWorldSpaceUnlit(clip, lit: false);
                warmMesh.Draw(0, 3);
                Rlgl.EnableDepthMask();
                WorldShader.End();
                break;
            default:
                sky.BeginMeshes();
                sky.DrawMesh(warmMesh, 0, 3, clip, Color.White);
                SkyShader.EndMeshes();
                break;
        }
        RestoreState();
    }
}
