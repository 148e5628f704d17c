using System.Numerics;
using Raylib_cs;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: instanced, lit per vertex by a sun, an ambient term and up to four point
/// lights, with distance fog towards the sky colour. Per-vertex lighting keeps software rasterisers fast and suits
/// the flat low-poly look. The solid variant never discards a fragment, so that a software rasteriser may test depth
/// before it shades and skip whatever is hidden; the cut-out variant drops clear texels (sprites, see-through tints).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform int pointCount;
        uniform vec2 texScale;
        uniform vec3 emission;
        uniform float fogStart;
        uniform float fogEnd;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
            mat4 m = instanceTransform;
            // the spare bottom row carries the instance's tint and texture offset
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            float rgb = extra.x;
            vec3 tint = vec3(floor(rgb / 65536.0), mod(floor(rgb / 256.0), 256.0), mod(rgb, 256.0)) / 255.0;
            float alpha = mod(extra.y, 256.0) / 255.0;
            bool unlit = extra.y >= 256.0;

            vec4 world = m * vec4(vertexPosition, 1.0);
            // the inverse transpose of rotation x scale is the matrix itself over the squared scale: no inverse()
            mat3 basis = mat3(m);
            vec3 s2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(s2, vec3(1e-8))));
            vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - world.xyz;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            if (unlit) light = vec3(1.0);

            fragColor = vec4(tint * vertexColor.rgb * light + emission, alpha * vertexColor.a);
            fragTexCoord = vertexTexCoord * texScale + extra.zw;
            float eye = length(world.xyz - viewPos);
            fragFog = unlit ? 0.0 : clamp((eye - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define CUTOUT %CUTOUT%
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        #if CUTOUT
            if (c.a < 0.02) discard;
        #endif
            finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
        }
        """;

    private readonly int viewPos, sunDir, sunColor, ambient, pointPos, pointColor, pointCount, texScale, emission;
    private readonly int fogStart, fogEnd, fogColor;

    public unsafe LitShader(bool cutout = true)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("%CUTOUT%", cutout ? "1" : "0", StringComparison.Ordinal));
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        texScale = Raylib.GetShaderLocation(Shader, "texScale");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
    }

    public Shader Shader;

    /// <summary>False when the driver refused the shader; the renderer then falls back to plain cubes.</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 eye, Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 fog, float fogFrom, float fogTo)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStart, fogFrom, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEnd, fogTo, ShaderUniformDataType.Float);
    }

    public void SetPointLights(Span<Vector4> positionsAndRanges, Span<Vector4> colors, int count)
    {
        Raylib.SetShaderValueV(Shader, pointPos, positionsAndRanges, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
    }

    public void SetBatch(Vector2 textureScale, Vector3 emissionColor)
    {
        Raylib.SetShaderValue(Shader, texScale, textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, emission, emissionColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
