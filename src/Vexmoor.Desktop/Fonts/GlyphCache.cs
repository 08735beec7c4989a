using Raylib_cs;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// One face at one pixel size. Holds a raylib font with exactly the characters seen so far;
/// a text with new characters rebuilds the atlas before it is drawn.
/// </summary>
public sealed unsafe class GlyphCache : IDisposable
{
    readonly FontFile file;
    readonly int face;
    readonly CodepointSet codepoints = new();
    Font font;
    GlyphTable? glyphs;
    bool loaded;
    bool dirty = true;

    readonly float emScale, emAnchor;

    public GlyphCache(FontFile file, int face, int pixelSize, float emScale = 1, float emAnchor = 0.5f)
    {
        this.file = file;
        this.face = face;
        PixelSize = pixelSize;
        this.emScale = emScale;
        this.emAnchor = emAnchor;
    }

    public int PixelSize { get; }
    public int Rebuilds { get; private set; }
    public int GlyphCount => codepoints.Count;

    public void Require(string text)
    {
        if (codepoints.Add(text)) dirty = true;
    }

    public Font Font
    {
        get
        {
            if (dirty) Rebuild();
            return font;
        }
    }

    /// <summary>The glyphs of <see cref="Font"/>, found by codepoint; rebuilt with the atlas.</summary>
    public GlyphTable Glyphs
    {
        get
        {
            if (dirty) Rebuild();
            return glyphs ??= GlyphTable.From(font, emScale, emAnchor);
        }
    }

    void Rebuild()
    {
        dirty = false;
        var points = codepoints.ToSortedArray();
        var bytes = file.PrepareFace(face);
        Font next;
        fixed (byte* data = bytes)
        fixed (byte* type = ".ttf\0"u8)
        fixed (int* wanted = points)
            next = Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, PixelSize, wanted, points.Length);
        if (next.GlyphCount <= 0 || next.Texture.Id == 0)
        {
            Log.Error($"Font face {face} at {PixelSize}px did not load; text falls back to the built-in font.");
            if (!loaded) { font = Raylib.GetFontDefault(); glyphs = null; }
            return;
        }
        if (loaded) Raylib.UnloadFont(font);
        ReleaseGlyphImages(next);
        Raylib.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
        font = next;
        glyphs = null;
        loaded = true;
        Rebuilds++;
    }

    /// <summary>
    /// Frees the copy of each glyph's pixels raylib keeps beside the atlas (for drawing text into an
    /// image on the CPU, which the game never does): text is drawn from the atlas texture alone.
    /// The font stays valid for <see cref="Raylib.UnloadFont"/>, which skips a glyph without pixels.
    /// </summary>
    public static void ReleaseGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
