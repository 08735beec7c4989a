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
/// layer by layer and kept again once it rests. Pictures are cut to what they hold.
/// </summary>
public sealed class StillPictures : IDisposable
{
    /// <summary>The subtree's root, its look and where the canvas sits in the window.</summary>
    readonly record struct Key(GameObject Root, int Look, float OffsetX, float OffsetY, float Scale);

    /// <summary>Canvas units drawn around the subtree's rectangles for what reaches past them (shadows, edges, glows).</summary>
    const float Margin = 48;
    // Each costs a read back from the renderer: a row of cards coming to rest makes a few a frame.
    readonly KeptPictures<Key, UIRect> kept = new(mostMadeAFrame: 2);
    /// <summary>Looks that drew past the margin: never kept, always drawn layer by layer.</summary>
    readonly HashSet<Key> refused = [];

    public delegate void Painter(GameObject root);

    /// <summary>Pictures made so far.</summary>
    public int Made => kept.Made;

    /// <summary>Every subtree asked for is made at the next chance, not a few a frame (while a screen is made behind the spinner).</summary>
    public bool Unhurried { get => kept.Unhurried; set => kept.Unhurried = value; }

    /// <summary>Whether a subtree asked for this frame has no picture yet.</summary>
    public bool HasPending => kept.HasPending;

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
        if (kept.TryLayDown(ui, key)) return true;
        if (!refused.Contains(key)) kept.Ask(key, area);
        return false;
    }

    /// <summary>Makes the pictures asked for and drops the unused ones; called once a frame outside any drawing pass.</summary>
    public void RenderPending(UiRenderer ui, Painter paint)
    {
        (makeUi, makePaint) = (ui, paint);
        kept.MakeWanted(maker ??= (key, area) => Make(makeUi!, makePaint!, key, area));
        // A refused look of an element gone for good would otherwise stay forever.
        if (refused.Count > 256) refused.Clear();
    }

    // Kept once, so a frame that makes nothing makes no garbage either.
    Func<Key, UIRect, KeptPictures<Key, UIRect>.Picture?>? maker;
    UiRenderer? makeUi;
    Painter? makePaint;

    unsafe KeptPictures<Key, UIRect>.Picture? Make(UiRenderer ui, Painter paint, Key key, UIRect area)
    {
        if (!key.Root.ActiveSelf) return null;
        // Whole window pixels around the area and its margin.
        int left = (int)MathF.Floor(key.OffsetX + (area.X - Margin) * key.Scale);
        int top = (int)MathF.Floor(key.OffsetY + (area.Y - Margin) * key.Scale);
        int right = (int)MathF.Ceiling(key.OffsetX + (area.X + area.Width + Margin) * key.Scale);
        int bottom = (int)MathF.Ceiling(key.OffsetY + (area.Y + area.Height + Margin) * key.Scale);
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0 || w > 2048 || h > 2048) { refused.Add(key); return null; }
        var image = KeptPictures<Key, UIRect>.Render(ui, left, top, w, h, new Vector2(key.OffsetX, key.OffsetY), key.Scale, () => paint(key.Root));
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var used = UsedRect(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h);
        if (used is not { } u || u.X == 0 || u.Y == 0 || u.X + u.W == w || u.Y + u.H == h)
        {
            // Empty, or drawn up to the edge of the margin (something reaches further): not kept.
            Raylib.UnloadImage(image);
            refused.Add(key);
            return null;
        }
        Raylib.ImageCrop(ref image, new Rectangle(u.X, u.Y, u.W, u.H));
        // Rows come bottom-up from the target: row u.Y from the bottom is window row top + h - u.Y - u.H from the top.
        var picture = KeptPictures<Key, UIRect>.FromImage(image, left + u.X, top + h - u.Y - u.H);
        Raylib.UnloadImage(image);
        return picture;
    }

    /// <summary>The smallest rectangle of pixels that add anything (colour or cover) when laid down premultiplied; null when none do.</summary>
    public static (int X, int Y, int W, int H)? UsedRect(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            int first = row.IndexOfAnyExcept(0u);
            if (first < 0) continue;
            int last = row.LastIndexOfAnyExcept(0u);
            if (y < minY) minY = y;
            maxY = y;
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
        }
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public void Dispose() => kept.Dispose();
}
