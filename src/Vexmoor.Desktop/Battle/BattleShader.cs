using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The dungeon's light: a cold moonlight from above, a dim ambient, a few warm torch lights
/// that fall off with distance, a glow term for lit parts, and fog that swallows the far
/// floor into the dark.
/// </summary>
public sealed class BattleShader : IDisposable
{
    public const int MaxLights = 8;

    /// <summary>The lighting itself, shared by both forms: a surface at a world point with its normal and vertex colour.</summary>
    const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        uniform int pointCount;
        vec3 shade(vec3 world, vec3 n, vec4 color) {
            vec3 base = color.rgb * colDiffuse.rgb;
            vec3 toEye = viewPos - world;
            float dist = length(toEye);
            toEye /= dist;
            // Two-sided: the face toward the eye is the one lit.
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 light = ambient + max(dot(n, -lightDir), 0.0) * lightColor;
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i].xyz - world;
                float r = pointPos[i].w;
                float l = length(d);
                float fall = clamp(1.0 - l / r, 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.35 + 0.65 * max(dot(n, d / max(l, 0.001)), 0.0));
            }
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.25;
            // Faces marked by a vertex alpha below one glow by what is missing.
            float glow = emission + (1.0 - color.a) * 2.0;
            vec3 lit = base * (light + rim) + base * glow;
            float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(lit, fogColor, fog * (1.0 - min(glow, 1.0) * 0.6));
        }
        """;

    /// <summary>Lit for every pixel: the room's big floor and walls, where a torch's pool of light falls across one face.</summary>
    const string PixelFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        out vec4 finalColor;
        """ + "\n" + Lighting + "\n" + """
        void main() {
            finalColor = vec4(shade(fragWorld, normalize(fragNormal), fragColor), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Lit at the corners and blended across: the heroes, enemies and effects are made of faces
    /// small beside a torch's reach, so this looks the same at a fraction of the software
    /// renderer's cost per pixel.
    /// </summary>
    const string CornerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragLit;
        """ + "\n" + Lighting + "\n" + """
        void main() {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLit = shade(world, n, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string CornerFragment = """
        #version 330
        in vec3 fragLit;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(fragLit, colDiffuse.a);
        }
        """;

    readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, emissionLoc, fogColorLoc, fogRangeLoc, pointPosLoc, pointColorLoc, pointCountLoc;
    readonly float[] positions = new float[MaxLights * 4];
    readonly float[] colors = new float[MaxLights * 3];
    float lastEmission = float.NaN;

    /// <param name="perPixel">Light every pixel (the room, drawn once) rather than every corner (what moves, drawn each frame).</param>
    public BattleShader(bool perPixel)
    {
        Shader = perPixel ? Raylib.LoadShaderFromMemory(LitShader.Vertex, PixelFragment) : Raylib.LoadShaderFromMemory(CornerVertex, CornerFragment);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        pointPosLoc = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        Raylib.SetShaderValue(Shader, lightDirLoc, Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, new Vector3(0.72f, 0.74f, 0.9f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(0.27f, 0.25f, 0.34f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, new Vector3(0.035f, 0.03f, 0.055f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(14f, 30f), ShaderUniformDataType.Vec2);
        SetEmission(0);
    }

    public Shader Shader { get; }

    public void SetViewPosition(Vector3 eye) => Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);

    public void SetEmission(float amount)
    {
        if (amount == lastEmission) return;
        lastEmission = amount;
        Raylib.SetShaderValue(Shader, emissionLoc, amount, ShaderUniformDataType.Float);
    }

    /// <summary>Point lights: position, reach and colour (already scaled by strength).</summary>
    public void SetLights(ReadOnlySpan<(Vector3 Position, float Radius, Vector3 Color)> lights)
    {
        int n = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < n; i++)
        {
            positions[i * 4] = lights[i].Position.X;
            positions[i * 4 + 1] = lights[i].Position.Y;
            positions[i * 4 + 2] = lights[i].Position.Z;
            positions[i * 4 + 3] = lights[i].Radius;
            colors[i * 3] = lights[i].Color.X;
            colors[i * 3 + 1] = lights[i].Color.Y;
            colors[i * 3 + 2] = lights[i].Color.Z;
        }
        Raylib.SetShaderValueV(Shader, pointPosLoc, positions, ShaderUniformDataType.Vec4, MaxLights);
        Raylib.SetShaderValueV(Shader, pointColorLoc, colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValue(Shader, pointCountLoc, n, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
