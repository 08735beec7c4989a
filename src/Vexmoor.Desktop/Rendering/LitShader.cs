/*
 * Compiles the shader that lights scene meshes and holds the uniform locations its setters write
 * to. The constructor builds the program, looks the locations up once and sets a default light
 * with no emission, so meshes can be drawn before SetLight is called. SceneRenderer puts the
 * shader in its material, sets the eye position once per pass and the emission before each mesh. A
 * value stays in the program until it is set again.
 */
using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>One directional light, ambient, a rim light and an emission term; enough for flat low-poly models.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The vertex stage every lit mesh shader of the game shares: world position, normal and vertex colour.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main() {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The base colour is vertex colour times material tint. lightDir is the way the light travels,
    /// so it is negated to face the surface, and it is not normalised here. The rim term grows as a
    /// face turns edge-on: a cosine of 0.5 to the eye gives 0.5³ = 0.125, then times 0.35.
    /// </summary>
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
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 toEye = normalize(viewPos - fragWorld);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 lit = base * (ambient + diffuse * lightColor) + rim * 0.35 * lightColor * base + base * emission;
            finalColor = vec4(lit, fragColor.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// Found by name, so these strings must match the uniforms declared in Fragment.
    /// </summary>
    readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, emissionLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), new Vector3(1f, 0.95f, 0.88f), new Vector3(0.32f, 0.3f, 0.42f));
        SetEmission(0);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Pass direction at unit length, because its length scales the diffuse term.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 eye) => Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
    /// <summary>
    /// Adds this share of the base colour whatever the light: 0.3 adds 30 percent.
    /// </summary>
    public void SetEmission(float amount) => Raylib.SetShaderValue(Shader, emissionLoc, amount, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
