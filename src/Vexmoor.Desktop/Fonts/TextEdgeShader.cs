using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// A text's dark edge in one pass. The edge used to be the text drawn four times, a reach to the
/// left, right, above and below; here each glyph is one quad grown by the reach whose pixels look
/// up the atlas at those four places and cover as the four layers would have together. The atlas's
/// padding keeps a look-up from reaching a neighbouring glyph (see <see cref="MaxReach"/>).
/// </summary>
public sealed class TextEdgeShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 reach;
        out vec4 finalColor;
        void main() {
            // Each of the four layers lets (1 - its cover) of what lies below show through.
            float a = fragColor.a;
            float through = (1.0 - a * texture(texture0, fragTexCoord + vec2(reach.x, 0.0)).a)
                          * (1.0 - a * texture(texture0, fragTexCoord - vec2(reach.x, 0.0)).a)
                          * (1.0 - a * texture(texture0, fragTexCoord + vec2(0.0, reach.y)).a)
                          * (1.0 - a * texture(texture0, fragTexCoord - vec2(0.0, reach.y)).a);
            finalColor = vec4(fragColor.rgb, 1.0 - through);
        }
        """;

    Shader shader;
    int reachLocation = -1;
    bool loaded, failed;
    Vector2 reachSet = new(float.NaN);

    /// <summary>
    /// The farthest reach, in atlas texels, the one pass draws exactly with an atlas of <paramref name="padding"/>
    /// texels around each glyph. A glyph's quad is grown by the reach and a texel, and its look-ups go a
    /// reach further and half a texel more for filtering: that has to stay inside this glyph's padding
    /// and its neighbour's (two paddings).
    /// </summary>
    public static float MaxReach(int padding) => padding - 1;

    public bool Available
    {
        get
        {
            if (!loaded && !failed) Load();
            return loaded;
        }
    }

    void Load()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) { failed = true; return; }
        reachLocation = Raylib.GetShaderLocation(shader, "reach");
        loaded = true;
    }

    /// <summary>Starts drawing edges <paramref name="reachTexels"/> texels wide from <paramref name="atlas"/>.</summary>
    public void Begin(Texture2D atlas, float reachTexels)
    {
        Raylib.BeginShaderMode(shader);
        var reach = new Vector2(reachTexels / atlas.Width, reachTexels / atlas.Height);
        if (reach == reachSet) return;
        // What is batched already was drawn with the old reach.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, reachLocation, reach, ShaderUniformDataType.Vec2);
        reachSet = reach;
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
