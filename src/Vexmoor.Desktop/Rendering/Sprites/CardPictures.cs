using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// Hero cards that hold still, drawn once into a picture of their own (premultiplied, so it
/// lays down as the layers did) and then laid down as one quad: the card's back, its glow
/// beyond its edge, the portrait and the rim otherwise cost the software renderer four layers
/// of pixels every frame. A card is cached once it is asked for the same way two frames running,
/// at the same screen pixels; a moving, growing or fading card is drawn layer by layer.
/// A picture is made before the next frame (a texture pass cannot run inside the interface pass)
/// and dropped once no frame has asked for it for a while.
/// </summary>
public sealed class CardPictures : IDisposable
{
    public delegate void Painter(UiRenderer ui, int kind, Rectangle r, Color tint);

    /// <summary>One card as asked for: the design rectangle, the opaque tint and where the canvas sits in the window.</summary>
    readonly record struct Key(int Kind, uint Tint, float X, float Y, float W, float H, float OffsetX, float OffsetY, float Scale);

    // A picture costs a read back from the renderer: a list of cards coming to rest makes a few a frame.
    readonly KeptPictures<Key, bool> kept = new(mostMadeAFrame: 2);

    /// <summary>
    /// Lays the card down from its picture when there is one; otherwise false, and the caller
    /// draws it layer by layer (the picture is then made before a later frame if the card holds still).
    /// </summary>
    public bool TryDraw(UiRenderer ui, int kind, Rectangle r, Color tint, bool ready)
    {
        if (tint.A != 255 || ui.PremultipliedTarget || !ready) return false;
        var box = ui.Box;
        var key = new Key(kind, (uint)(tint.R << 16 | tint.G << 8 | tint.B), r.X, r.Y, r.Width, r.Height, box.Offset.X, box.Offset.Y, box.Scale);
        if (kept.TryLayDown(ui, key)) return true;
        kept.Ask(key, true);
        return false;
    }

    /// <summary>Card pictures made so far.</summary>
    public int Made => kept.Made;

    /// <summary>Every card asked for is made at the next chance, not a few a frame (while a screen is made behind the spinner).</summary>
    public bool Unhurried { get => kept.Unhurried; set => kept.Unhurried = value; }

    /// <summary>Whether a card asked for this frame has no picture yet (a later frame makes it if the card holds still).</summary>
    public bool HasPending => kept.HasPending;

    /// <summary>Makes the pictures asked for and drops the unused ones; called once a frame outside any drawing pass.</summary>
    public void RenderPending(UiRenderer ui, Painter paint)
    {
        (makeUi, makePaint) = (ui, paint);
        kept.MakeWanted(maker ??= (key, _) => Make(makeUi!, makePaint!, key));
    }

    // Kept once, so a frame that makes nothing makes no garbage either.
    Func<Key, bool, KeptPictures<Key, bool>.Picture?>? maker;
    UiRenderer? makeUi;
    Painter? makePaint;

    /// <summary>
    /// The pixels the card and its glow cover: the card's rectangle grown to take in a glow
    /// of <paramref name="glowRadius"/> about <paramref name="glowCentre"/>.
    /// </summary>
    public static Rectangle Extent(Rectangle r, Vector2 glowCentre, float glowRadius)
    {
        float left = MathF.Min(r.X, glowCentre.X - glowRadius), top = MathF.Min(r.Y, glowCentre.Y - glowRadius);
        float right = MathF.Max(r.X + r.Width, glowCentre.X + glowRadius), bottom = MathF.Max(r.Y + r.Height, glowCentre.Y + glowRadius);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    static KeptPictures<Key, bool>.Picture? Make(UiRenderer ui, Painter paint, Key key)
    {
        var r = new Rectangle(key.X, key.Y, key.W, key.H);
        var design = GameSprites.HeroCardExtent(r);
        // Whole window pixels, one spare on every side for the edges' antialiasing.
        int left = (int)MathF.Floor(key.OffsetX + design.X * key.Scale) - 1;
        int top = (int)MathF.Floor(key.OffsetY + design.Y * key.Scale) - 1;
        int right = (int)MathF.Ceiling(key.OffsetX + (design.X + design.Width) * key.Scale) + 1;
        int bottom = (int)MathF.Ceiling(key.OffsetY + (design.Y + design.Height) * key.Scale) + 1;
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0 || w > 1024 || h > 1024) return null;
        var tint = new Color((byte)(key.Tint >> 16), (byte)(key.Tint >> 8), (byte)key.Tint, (byte)255);
        var image = KeptPictures<Key, bool>.Render(ui, left, top, w, h, new Vector2(key.OffsetX, key.OffsetY), key.Scale, () => paint(ui, key.Kind, r, tint));
        var picture = KeptPictures<Key, bool>.FromImage(image, left, top);
        Raylib.UnloadImage(image);
        return picture;
    }

    public void Dispose() => kept.Dispose();
}
