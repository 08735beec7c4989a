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

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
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
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            vec3 toEye = viewPos - fragWorld;
            float dist = length(toEye);
            toEye /= dist;
            // Two-sided: the face toward the eye is the one lit.
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 light = ambient + max(dot(n, -lightDir), 0.0) * lightColor;
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i].xyz - fragWorld;
                float r = pointPos[i].w;
                float l = length(d);
                float fall = clamp(1.0 - l / r, 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.35 + 0.65 * max(dot(n, d / max(l, 0.001)), 0.0));
            }
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.25;
            // Faces marked by a vertex alpha below one glow by what is missing.
            float glow = emission + (1.0 - fragColor.a) * 2.0;
            vec3 lit = base * (light + rim) + base * glow;
            float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            lit = mix(lit, fogColor, fog * (1.0 - min(glow, 1.0) * 0.6));
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, emissionLoc, fogColorLoc, fogRangeLoc, pointPosLoc, pointColorLoc, pointCountLoc;
    readonly float[] positions = new float[MaxLights * 4];
    readonly float[] colors = new float[MaxLights * 3];
    float lastEmission = float.NaN;

    public BattleShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, Fragment);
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
