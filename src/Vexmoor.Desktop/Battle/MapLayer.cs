using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The room never moves, so it is drawn once at twice the canvas resolution, halved once
/// (a bilinear halving averages each 2 × 2 block, which smooths its edges) and laid down each
/// frame as a single quad at the screen's own size. It is drawn again only when the view
/// changes (window size, zoom).
/// </summary>
public sealed class MapLayer : IDisposable
{
    const int Supersample = 2;
    RenderTexture2D target, halved;
    bool hasTarget;
    (int W, int H, float Fov, Vector3 Eye) drawnFor;

    public int Redraws { get; private set; }

    public void Draw(Camera camera, Letterbox box, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
    {
        var (x, y, w, h) = box.PixelRect;
        var key = (w, h, camera.FieldOfView, camera.Position);
        if (!hasTarget || key != drawnFor)
        {
            Render(camera, w, h, shader, drawModel, map);
            drawnFor = key;
        }
        // Render textures are stored bottom-up: flip the source.
        var tex = halved.Texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    void Render(Camera camera, int w, int h, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
    {
        int tw = w * Supersample, th = h * Supersample;
        if (!hasTarget || target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (hasTarget) { Raylib.UnloadRenderTexture(target); Raylib.UnloadRenderTexture(halved); }
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            halved = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(halved.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Redraws++;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(9, 8, 14, 255));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        shader.SetViewPosition(camera.Position);
        drawModel(map);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(halved);
        var big = target.Texture;
        Raylib.DrawTexturePro(big, new Rectangle(0, 0, big.Width, -big.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (hasTarget) { Raylib.UnloadRenderTexture(target); Raylib.UnloadRenderTexture(halved); }
        hasTarget = false;
    }
}
