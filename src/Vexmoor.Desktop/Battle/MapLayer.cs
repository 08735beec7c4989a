using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The room never moves, so it is drawn once at twice the canvas resolution, halved once
/// (each 2 × 2 block averaged, which smooths its edges) and copied into the window each
/// frame at the screen's own size (drawn as a quad only while scaled or shaken). It is drawn again only when the view
/// changes (window size, zoom). The picture is kept as a plain texture, which the software
/// renderer samples without the extra cost of a render target; the twice-size picture is drawn
/// in bands through one small target, since the software renderer holds on to a deleted
/// target's memory (measured: a whole twice-size target and its depth buffer, 16 MB, stayed), so the bands are thin.
/// </summary>
public sealed class MapLayer : IDisposable
{
    const int Supersample = 2;
    CopyPicture? picture;
    bool hasPicture => picture is not null;
    (int W, int H, float Fov, Vector3 Eye, Vector3 Anchor) drawnFor;
    /// <summary>How far the eye may stray (a camera shake) before the picture is drawn again rather than moved.</summary>
    public const float ShakeRoom = 0.5f;
    float lastFov = float.NaN;

    public int Redraws { get; private set; }

    /// <summary>
    /// Lays the room down over the whole canvas and clears the rest: the bars beside it and the
    /// depth for what stands in it. Every pixel of the window is then set, so nothing needs
    /// clearing before.
    /// </summary>
    public void Draw(Camera camera, Letterbox box, int framebufferWidth, int framebufferHeight, BattleShader shader, Action<ModelAsset> drawModel, ModelAsset map)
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
        if (k == 1 && shift == Vector2.Zero)
        {
            // Pixel for pixel the picture is copied, not drawn: a copy of rows costs the software
            // renderer a fraction of a textured draw's per-pixel work. It comes first, while
            // nothing is waiting to be drawn, since the copy waits for all that is.
            picture!.CopyTo(x, y, framebufferHeight);
            WorldPass.ClearAround(x, y, w, h, framebufferWidth, framebufferHeight);
            return;
        }
        // Scaled or shaken, it is drawn; the edges it leaves bare show black.
        Raylib.ClearBackground(Color.Black);
        Rlgl.DisableColorBlend();
        var p = picture!.Texture;
        Raylib.DrawTexturePro(p, new Rectangle(0, 0, p.Width, p.Height), new Rectangle(x + (w - dw) / 2 + shift.X, y + (h - dh) / 2 + shift.Y, dw, dh), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
        // A band of rows at a time through the matching part of the camera's view, each band
        // read back and halved into its rows of the picture.
        int bw = w * Supersample, bh = h * Supersample;
        int band = ((bh + Bands - 1) / Bands + 1) & ~1;
        var target = Raylib.LoadRenderTexture(bw, band);
        var half = Raylib.GenImageColor(w, h, Color.Blank);
        var projection = camera.ProjectionMatrix;
        for (int row = 0; row < bh; row += band)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(9, 8, 14, 255));
            WorldPass.Begin(camera, BandProjection(projection, row, band, bh));
            shader.SetViewPosition(camera.Position);
            drawModel(map);
            WorldPass.End();
            Raylib.EndTextureMode();
            HalveInto(target.Texture, Math.Min(band, bh - row), half, row / 2);
        }
        Raylib.UnloadRenderTexture(target);
        picture?.Dispose();
        unsafe { picture = new CopyPicture(new Span<byte>(half.Data, w * h * 4), w, h); }
        Raylib.UnloadImage(half);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
    }

    // Eight bands hold 2 MB less than four (the renderer keeps the deleted target) at the same drawing time.
    const int Bands = 8;

    /// <summary>
    /// The projection that shows rows [row, row + rows) of a picture <paramref name="height"/> rows
    /// high (counted from the bottom) across a whole target: the same pixels, only cut out.
    /// </summary>
    public static Matrix4x4 BandProjection(Matrix4x4 projection, int row, int rows, int height)
    {
        float scale = (float)height / rows;
        float middle = -1 + (2f * row + rows) / height;
        var cut = Matrix4x4.Identity;
        cut.M22 = scale;
        cut.M42 = -scale * middle;
        return projection * cut;
    }

    /// <summary>The band's first <paramref name="rows"/> rows read back and halved into <paramref name="half"/> from <paramref name="halfRow"/> on, rows kept in the target's order.</summary>
    static unsafe void HalveInto(Texture2D band, int rows, Image half, int halfRow)
    {
        var full = Raylib.LoadImageFromTexture(band);
        if (full.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref full, PixelFormat.UncompressedR8G8B8A8);
        int stride = half.Width * 4;
        PictureHalving.Halve(new ReadOnlySpan<byte>(full.Data, full.Width * rows * 4), full.Width, rows,
            new Span<byte>((byte*)half.Data + halfRow * stride, rows / 2 * stride));
        Raylib.UnloadImage(full);
    }

    public void Dispose()
    {
        picture?.Dispose();
        picture = null;
    }
}
