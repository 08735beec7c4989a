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

    sealed class Picture(Texture2D texture, int left, int top)
    {
        public readonly Texture2D Texture = texture;
        public readonly int Left = left, Top = top;
        public long LastUsed;
    }

    const int KeepFrames = 60;
    // A picture costs a read back from the renderer: a list of cards coming to rest makes a few a frame.
    const int MostMadeAFrame = 2;
    readonly Dictionary<Key, Picture> pictures = [];
    readonly Dictionary<Key, long> askedLastFrame = [], askedThisFrame = [];
    readonly List<Key> wanted = [];
    readonly List<Key> stale = [];
    long frame;

    /// <summary>
    /// Lays the card down from its picture when there is one; otherwise false, and the caller
    /// draws it layer by layer (the picture is then made before a later frame if the card holds still).
    /// </summary>
    public bool TryDraw(UiRenderer ui, int kind, Rectangle r, Color tint, bool ready)
    {
        if (tint.A != 255 || ui.PremultipliedTarget || !ready) return false;
        var box = ui.Box;
        var key = new Key(kind, (uint)(tint.R << 16 | tint.G << 8 | tint.B), r.X, r.Y, r.Width, r.Height, box.Offset.X, box.Offset.Y, box.Scale);
        if (pictures.TryGetValue(key, out var picture))
        {
            picture.LastUsed = frame;
            float s = box.Scale;
            ui.Premultiplied(picture.Texture, new Rectangle((picture.Left - box.Offset.X) / s, (picture.Top - box.Offset.Y) / s,
                picture.Texture.Width / s, picture.Texture.Height / s));
            return true;
        }
        askedThisFrame[key] = frame;
        if (askedLastFrame.ContainsKey(key) && (Unhurried || wanted.Count < MostMadeAFrame) && !wanted.Contains(key)) wanted.Add(key);
        return false;
    }

    /// <summary>Card pictures made so far.</summary>
    public int Made { get; private set; }

    /// <summary>Every card asked for is made at the next chance, not a few a frame (while a screen is made behind the spinner).</summary>
    public bool Unhurried { get; set; }

    /// <summary>Whether a card asked for this frame has no picture yet (a later frame makes it if the card holds still).</summary>
    public bool HasPending
    {
        get
        {
            if (wanted.Count > 0) return true;
            foreach (var key in askedThisFrame.Keys) if (!pictures.ContainsKey(key)) return true;
            return false;
        }
    }

    /// <summary>Makes the pictures asked for and drops the unused ones; called once a frame outside any drawing pass.</summary>
    public void RenderPending(UiRenderer ui, Painter paint)
    {
        for (int i = 0; i < wanted.Count; i++) Make(ui, paint, wanted[i]);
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
        frame++;
    }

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

    void Make(UiRenderer ui, Painter paint, Key key)
    {
        if (pictures.ContainsKey(key)) return;
        var r = new Rectangle(key.X, key.Y, key.W, key.H);
        var design = GameSprites.HeroCardExtent(r);
        // Whole window pixels, one spare on every side for the edges' antialiasing.
        int left = (int)MathF.Floor(key.OffsetX + design.X * key.Scale) - 1;
        int top = (int)MathF.Floor(key.OffsetY + design.Y * key.Scale) - 1;
        int right = (int)MathF.Ceiling(key.OffsetX + (design.X + design.Width) * key.Scale) + 1;
        int bottom = (int)MathF.Ceiling(key.OffsetY + (design.Y + design.Height) * key.Scale) + 1;
        int w = right - left, h = bottom - top;
        if (w <= 0 || h <= 0 || w > 1024 || h > 1024) return;
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The same scale and sub-pixel offset as on screen, so every edge falls on the same pixels.
        Raylib.BeginMode2D(new Camera2D(new Vector2(key.OffsetX - left, key.OffsetY - top), Vector2.Zero, 0, key.Scale));
        ui.BeginPicture();
        var tint = new Color((byte)(key.Tint >> 16), (byte)(key.Tint >> 8), (byte)key.Tint, (byte)255);
        paint(ui, key.Kind, r, tint);
        ui.EndPicture();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        // Laid down pixel for pixel: nearest sampling copies it exactly.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        pictures[key] = new Picture(texture, left, top) { LastUsed = frame };
        Made++;
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values) Raylib.UnloadTexture(picture.Texture);
        pictures.Clear();
    }
}
