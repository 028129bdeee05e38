namespace Snowroll.Platform.Raylib;

/// <summary>GLSL 330 sources of the world shaders. Matrices arrive as System.Numerics row-vector matrices and raylib hands them to GL unchanged, so GLSL multiplies v * M as System.Numerics does.</summary>
internal static class ShaderSources
{
    // mode: 0 lit, 1 unlit, 2 snow-to-dirt blend (lit).
    // The world is flat-shaded (every face has its own normal), so the light is worked out per
    // vertex and comes out the same as per pixel; the fog too, per vertex. The pixel stage is left
    // with a multiply and a blend, which matters most on a software rasteriser.
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform int mode;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec3 fragWorld;
        out vec3 fragLight;
        out float fragFog;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (vec4(vertexPosition, 1.0) * matModel).xyz;
            fragColor = vertexColor;
            fragLight = vec3(1.0);
            if (mode != 1)
            {
                vec3 n = normalize((vec4(vertexNormal, 0.0) * matModel).xyz);
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.88 + 0.12 * n.y;
                fragLight = ambient * sky + lightColor * diffuse;
            }
            float dist = length(fragWorld - cameraPos);
            // Eased: the near ground keeps its colour, the far ground fades fully into the horizon.
            fragFog = smoothstep(fogRange.x, max(fogRange.y, fogRange.x + 0.001), dist) * fogColor.a;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    public const string WorldFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragLight;
        in float fragFog;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform int mode;
        uniform int greyscale;
        uniform float lerpAmount;
        uniform vec4 dirtColor;
        uniform vec4 fogColor;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (mode == 2)
            {
                float speck = step(0.82, hash(floor(fragWorld * 3.0)));
                vec3 dirt = mix(dirtColor.rgb, dirtColor.rgb * 0.7, speck);
                base.rgb = mix(base.rgb, dirt, clamp(lerpAmount, 0.0, 1.0));
            }
            vec3 c = base.rgb * fragLight;
            if (greyscale == 1)
            {
                // Locked: drained of colour and dimmed to a slate grey, so it reads as "not for
                // you" from afar even where the coloured twin is white (a snowman) or grey (a rock).
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c = vec3(l * 0.58 + 0.04) * vec3(0.96, 0.98, 1.04);
            }
            finalColor = vec4(mix(c, fogColor.rgb, fragFog), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); // on the far plane: only where nothing was drawn
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec3 zenith;
        uniform vec3 horizon;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float t = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(horizon, zenith, pow(t, 0.55));
            finalColor = vec4(c, 1.0);
        }
        """;

    // Sky meshes: z = w puts every vertex on the far plane, whatever the mesh's size.
    public const string SkyMeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 p = vec4(vertexPosition, 1.0) * mvp;
            gl_Position = p.xyww;
        }
        """;

    public const string SkyMeshFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, 1.0);
        }
        """;
}
