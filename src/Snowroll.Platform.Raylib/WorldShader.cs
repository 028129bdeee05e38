/*
 * Owns one GPU program and feeds its uniforms, whose locations the constructor looks up once.
 * WorldRenderer calls Begin, then SetScene once per camera, then SetDraw or SetWorldSpaceUnlit
 * before each draw, and End last. The setters write to whichever program is bound, so Begin has to
 * come first. Uniforms keep their values while another program is bound, so the Begin after the
 * sky pass needs no second SetScene.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>The lit, flat-shaded, fogged world shader and its uniform locations.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private readonly Shader shader;
    private readonly int mvp, model, colDiffuse, mode, greyscale, lerpAmount, dirtColor;
    private readonly int lightDir, lightColor, ambient, cameraPos, fogColor, fogRange;

    public WorldShader()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        mvp = Loc("mvp"); model = Loc("matModel"); colDiffuse = Loc("colDiffuse"); mode = Loc("mode");
        greyscale = Loc("greyscale"); lerpAmount = Loc("lerpAmount"); dirtColor = Loc("dirtColor");
        lightDir = Loc("lightDir"); lightColor = Loc("lightColor"); ambient = Loc("ambient");
        cameraPos = Loc("cameraPos"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
    }

    /// <summary>
    /// A location of 0 is valid; raylib returns -1 for a uniform the linked program doesn't have.
    /// </summary>
    public bool IsValid => shader.Id > 0 && mvp >= 0;

    private int Loc(string name) => RL.GetShaderLocation(shader, name);

    public void Begin() => Rlgl.EnableShader(shader.Id);

    public static void End() => Rlgl.DisableShader();

    /// <summary>Per-camera values: light, ambient, fog, camera position.</summary>
    public void SetScene(RenderWorld world, Vector3 camera)
    {
        var s = world.Settings;
        var light = world.MainLight;
        // Without a main light the colour below is black, and this fixed direction keeps the
        // uniform a unit vector.
        var dir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lc = light != null ? light.Color.Scaled(light.Intensity) : Color.Black;
        Vec3(lightDir, dir);
        Vec3(lightColor, new Vector3(lc.R, lc.G, lc.B));
        Vec3(ambient, new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B));
        Vec3(cameraPos, camera);
        var fc = s.FogColor;
        // The fourth component carries the fog switch, not an alpha.
        Vec4(fogColor, new Vector4(fc.R, fc.G, fc.B, s.FogEnabled ? 1f : 0f));
        var range = new Vector2(s.FogStart, s.FogEnd);
        Rlgl.SetUniform(fogRange, &range, 1, 1);
    }

    /// <summary>Per-draw values: matrices and the material.</summary>
    public void SetDraw(in Matrix4x4 modelMatrix, in Matrix4x4 viewProjection, Material m)
    {
        Rlgl.SetUniformMatrix(model, modelMatrix);
        // Vectors are rows here, so the model matrix comes first in the product.
        Rlgl.SetUniformMatrix(mvp, modelMatrix * viewProjection);
        var c = m.Color;
        // Blending stays on during the opaque pass, so an opaque material's alpha is forced to 1.
        Vec4(colDiffuse, new Vector4(c.R, c.G, c.B, m.Transparent ? c.A : 1f));
        int md = m.Shader switch { ShaderKind.Unlit => 1, ShaderKind.SnowBlend => 2, _ => 0 };
        Int(mode, md);
        Int(greyscale, m.Greyscale ? 1 : 0);
        // In other modes these two uniforms keep the values of the last SnowBlend draw.
        if (md == 2)
        {
            float l = m.GetFloat("_Lerp");
            Rlgl.SetUniform(lerpAmount, &l, 0, 1);
            var d = m.GetColor("_DirtColor", DefaultDirt);
            Vec4(dirtColor, new Vector4(d.R, d.G, d.B, 1f));
        }
    }

    /// <summary>Per-draw values for vertex-coloured, unlit geometry already in world space (particles, trails).</summary>
    public void SetWorldSpaceUnlit(in Matrix4x4 viewProjection, bool lit)
    {
        Rlgl.SetUniformMatrix(model, Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(mvp, viewProjection);
        Vec4(colDiffuse, Vector4.One);
        // Mode persists between draws, so it is set here too: 0 is SetDraw's default, 1 its Unlit.
        Int(mode, lit ? 0 : 1);
        Int(greyscale, 0);
    }

    private static readonly Color DefaultDirt = Color.FromHex("#7A4E33");

    /// <summary>
    /// The third argument is raylib's uniform type: 0 float, 1 vec2, 2 vec3, 3 vec4, 4 int.
    /// </summary>
    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, 2, 1);
    private static void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, 3, 1);
    private static void Int(int loc, int v) => Rlgl.SetUniform(loc, &v, 4, 1);

    public void Dispose() => RL.UnloadShader(shader);
}
