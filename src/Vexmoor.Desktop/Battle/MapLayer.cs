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
/// changes (window size, zoom). The render targets live only while the picture is made: the
/// picture is kept as a plain texture, which the software renderer samples without the extra
/// cost of a render target, and the big target and its depth buffer hold no memory between.
/// </summary>
public sealed class MapLayer : IDisposable
{
    const int Supersample = 2;
    Texture2D picture;
    bool hasPicture;
    (int W, int H, float Fov, Vector3 Eye, Vector3 Anchor) drawnFor;
    /// <summary>How far the eye may stray (a camera shake) before the picture is drawn again rather than moved.</summary>
    public const float ShakeRoom = 0.5f;
    float lastFov = float.NaN;

    public int Redraws { get; private set; }

    public void Draw(Camera camera, Letterbox box, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
    {
        var (x, y, w, h) = box.PixelRect;
        float fov = camera.FieldOfView;
        bool settled = fov == lastFov;
        lastFov = fov;
        bool sameView = hasPicture && drawnFor.W == w && drawnFor.H == h && Vector3.Distance(drawnFor.Eye, camera.Position) <= ShakeRoom;
        // While the zoom eases, the picture is only scaled (a change of view angle from a fixed
        // eye is exactly that); it is drawn afresh once the zoom rests.
        if (!sameView || (settled && fov != drawnFor.Fov)) Prepare(camera, box, shader, drawModel, map);
        float k = ScaleFor(drawnFor.Fov, fov);
        float dw = w * k, dh = h * k;
        // A shake only nudges the eye: the picture follows the middle of the floor on screen.
        var shift = Vector2.Zero;
        if (camera.Position != drawnFor.Eye)
        {
            var v = camera.WorldToViewport(drawnFor.Anchor);
            shift = new Vector2((v.X - 0.5f) * w, (0.5f - v.Y) * h);
        }
        // Laid down pixel for pixel, the nearest texel is the bilinear one at less cost; only a
        // scaled or shaken picture needs the filter. The picture is opaque, so nothing is blended.
        SetFilter(k == 1 && shift == Vector2.Zero ? TextureFilter.Point : TextureFilter.Bilinear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The rows are as the render target stored them, bottom-up: flip the source.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(x + (w - dw) / 2 + shift.X, y + (h - dh) / 2 + shift.Y, dw, dh), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    TextureFilter filter;

    void SetFilter(TextureFilter wanted)
    {
        if (wanted == filter) return;
        filter = wanted;
        Raylib.SetTextureFilter(picture, wanted);
    }

    /// <summary>Draws the picture for this view, to be laid down by the next <see cref="Draw"/>.</summary>
    public void Prepare(Camera camera, Letterbox box, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
    {
        var (_, _, w, h) = box.PixelRect;
        Render(camera, w, h, shader, drawModel, map);
        drawnFor = (w, h, camera.FieldOfView, camera.Position, FloorAhead(camera));
    }

    /// <summary>Where the camera's line of sight meets the floor (the middle of the picture).</summary>
    static Vector3 FloorAhead(Camera camera)
    {
        var f = camera.Forward;
        return f.Y < -1e-4f ? camera.Position + f * (-camera.Position.Y / f.Y) : camera.Position + f * 10;
    }

    /// <summary>How much the picture is scaled this frame to stand in for the current view angle (1 when drawn for it).</summary>
    public static float ScaleFor(float drawnFov, float fov) => MathF.Tan(drawnFov * MathF.PI / 360) / MathF.Tan(fov * MathF.PI / 360);

    void Render(Camera camera, int w, int h, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
    {
        Redraws++;
        var target = Raylib.LoadRenderTexture(w * Supersample, h * Supersample);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(9, 8, 14, 255));
        WorldPass.Begin(camera);
        shader.SetViewPosition(camera.Position);
        drawModel(map);
        WorldPass.End();
        Raylib.EndTextureMode();

        var halved = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(halved);
        var big = target.Texture;
        Raylib.DrawTexturePro(big, new Rectangle(0, 0, big.Width, -big.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);

        var image = Raylib.LoadImageFromTexture(halved.Texture);
        Raylib.UnloadRenderTexture(halved);
        if (hasPicture) Raylib.UnloadTexture(picture);
        picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        filter = TextureFilter.Bilinear;
        hasPicture = true;
    }

    public void Dispose()
    {
        if (hasPicture) Raylib.UnloadTexture(picture);
        hasPicture = false;
    }
}
