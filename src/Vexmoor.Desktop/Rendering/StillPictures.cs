using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Subtrees marked <see cref="UIStill"/> kept as pictures: a deck card's frame, cover, hero card,
/// name, stars, level and price cost the software renderer a dozen layers of pixels (the texts
/// five passes each for their dark edges) every frame; laid down from a premultiplied picture they
/// are one quad. A subtree is kept once it is asked for with the same look (every element's place,
/// colour, text, sprite) two frames running, at the same screen pixels; one that changes is drawn
/// layer by layer and kept again once it rests. Pictures are made before the next frame and cut to
/// what they hold; one no frame asks for for a while is dropped.
/// </summary>
public sealed class StillPictures : IDisposable
{
    /// <summary>The subtree's root, its look and where the canvas sits in the window.</summary>
    readonly record struct Key(GameObject Root, int Look, float OffsetX, float OffsetY, float Scale);

    sealed class Picture(Texture2D texture, int left, int top)
    {
        public readonly Texture2D Texture = texture;
        public readonly int Left = left, Top = top;
        public long LastUsed;
    }

    const int KeepFrames = 60;
    // Each costs a read back from the renderer: a row of cards coming to rest makes a few a frame.
    const int MostMadeAFrame = 2;
    /// <summary>Canvas units drawn around the subtree's rectangles for what reaches past them (shadows, edges, glows).</summary>
    const float Margin = 48;
    readonly Dictionary<Key, Picture> pictures = [];
    readonly Dictionary<Key, (long Frame, UIRect Area)> askedLastFrame = [], askedThisFrame = [];
    /// <summary>Looks that drew past the margin: never kept, always drawn layer by layer.</summary>
    readonly HashSet<Key> refused = [];
    readonly List<(Key Key, UIRect Area)> wanted = [];
    readonly List<Key> stale = [];
    long frame;

    public delegate void Painter(GameObject root);

    /// <summary>Pictures made so far.</summary>
    public int Made { get; private set; }

    /// <summary>Every subtree asked for is made at the next chance, not a few a frame (while a screen is made behind the spinner).</summary>
    public bool Unhurried { get; set; }

    /// <summary>Whether a subtree asked for this frame has no picture yet.</summary>
    public bool HasPending
    {
        get
        {
            if (wanted.Count > 0) return true;
            foreach (var key in askedThisFrame.Keys) if (!refused.Contains(key)) return true;
            return false;
        }
    }

    /// <summary>
    /// Lays the subtree down from its picture when there is one for this look; otherwise false, and
    /// the caller draws it layer by layer (the picture is made before a later frame if it holds still).
    /// <paramref name="area"/> is the canvas rectangle its elements cover.
    /// </summary>
    public bool TryDraw(UiRenderer ui, GameObject root, int look, UIRect area)
    {
        if (ui.PremultipliedTarget) return false;
        var box = ui.Box;
        var key = new Key(root, look, box.Offset.X, box.Offset.Y, box.Scale);
        if (pictures.TryGetValue(key, out var picture))
        {
            picture.LastUsed = frame;
            float s = box.Scale;
            ui.Premultiplied(picture.Texture, new Rectangle((picture.Left - box.Offset.X) / s, (picture.Top - box.Offset.Y) / s,
                picture.Texture.Width / s, picture.Texture.Height / s));
            return true;
        }
        if (refused.Contains(key)) return false;
        askedThisFrame[key] = (frame, area);
        if (askedLastFrame.ContainsKey(key) && (Unhurried || wanted.Count < MostMadeAFrame) && !Wanted(key)) wanted.Add((key, area));
        return false;
    }

    bool Wanted(Key key)
    {
        foreach (var w in wanted) if (w.Key == key) return true;
        return false;
    }

    /// <summary>Makes the pictures asked for and drops the unused ones; called once a frame outside any drawing pass.</summary>
    public void RenderPending(UiRenderer ui, Painter paint)
    {
        for (int i = 0; i < wanted.Count; i++) Make(ui, paint, wanted[i].Key, wanted[i].Area);
        wanted.Clear();
        askedLastFrame.Clear();
        foreach (var (key, at) in askedThisFrame) askedLastFrame[key] = at;
        askedThisFrame.Clear();
        foreach (var (key, picture) in pictures)
            if (picture.LastUsed < frame - KeepFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(pictures[key].Texture);
            pictures.Remove(key);
        }
        stale.Clear();
        // A refused look of an element gone for good would otherwise stay forever.
        if (refused.Count > 256) refused.Clear();
        frame++;
    }

    unsafe void Make(UiRenderer ui, Painter paint, Key key, UIRect area)
    {
        if (pictures.ContainsKey(key) || !key.Root.ActiveSelf) return;
        // Whole window pixels around the area and its margin.
        int left = (int)MathF.Floor(key.OffsetX + (area.X - Margin) * key.Scale);
        int top = (int)MathF.Floor(key.OffsetY + (area.Y - Margin) * key.Scale);
        int right = (int)MathF.Ceiling(key.OffsetX + (area.X + area.Width + Margin) * key.Scale);
        int bottom = (int)MathF.Ceiling(key.OffsetY + (area.Y + area.Height + Margin) * key.Scale);
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0 || w > 2048 || h > 2048) { refused.Add(key); return; }
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The same scale and sub-pixel offset as on screen, so every edge falls on the same pixels.
        Raylib.BeginMode2D(new Camera2D(new Vector2(key.OffsetX - left, key.OffsetY - top), Vector2.Zero, 0, key.Scale));
        ui.BeginPicture();
        paint(key.Root);
        ui.EndPicture();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Rows come bottom-up from the target; the picture keeps them so and is laid down flipped.
        var used = UsedRect(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h);
        if (used is not { } u || u.X == 0 || u.Y == 0 || u.X + u.W == w || u.Y + u.H == h)
        {
            // Empty, or drawn up to the edge of the margin (something reaches further): not kept.
            Raylib.UnloadImage(image);
            refused.Add(key);
            return;
        }
        Raylib.ImageCrop(ref image, new Rectangle(u.X, u.Y, u.W, u.H));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Laid down pixel for pixel: nearest sampling copies it exactly.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        // Row u.Y from the bottom of the target is window row top + h - u.Y - u.H from the top.
        pictures[key] = new Picture(texture, left + u.X, top + h - u.Y - u.H) { LastUsed = frame };
        Made++;
    }

    /// <summary>The smallest rectangle of pixels that add anything (colour or cover) when laid down premultiplied; null when none do.</summary>
    public static (int X, int Y, int W, int H)? UsedRect(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            int first = -1;
            for (int x = 0; x < width; x++) if (row[x] != 0) { first = x; break; }
            if (first < 0) continue;
            int last = first;
            for (int x = width - 1; x > first; x--) if (row[x] != 0) { last = x; break; }
            if (y < minY) minY = y;
            maxY = y;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
        }
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) Raylib.UnloadTexture(picture.Texture);
        pictures.Clear();
    }
}
