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

    public GlyphCache(FontFile file, int face, int pixelSize)
    {
        this.file = file;
        this.face = face;
        PixelSize = pixelSize;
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
            return glyphs ??= GlyphTable.From(font);
        }
    }

    /// <summary>
    /// Empty texels around each glyph in the atlas: wide enough for a text's edge drawn in one pass
    /// (see <see cref="TextEdgeShader"/>) at about a fifteenth of the size, and never under raylib's own four.
    /// </summary>
    public static int PaddingFor(int pixelSize) => Math.Max(4, (int)MathF.Ceiling(pixelSize * 0.07f) + 3);

    void Rebuild()
    {
        dirty = false;
        var points = codepoints.ToSortedArray();
        var bytes = file.PrepareFace(face);
        if (!TryLoad(bytes, points, out var next))
        {
            Log.Error($"Font face {face} at {PixelSize}px did not load; text falls back to the built-in font.");
            if (!loaded) { font = Raylib.GetFontDefault(); glyphs = null; }
            return;
        }
        if (loaded) Raylib.UnloadFont(font);
        Raylib.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
        // An edge's look-ups may pass the atlas's border: they must find the empty padding, not the far side.
        Raylib.SetTextureWrap(next.Texture, TextureWrap.Clamp);
        font = next;
        glyphs = null;
        loaded = true;
        Rebuilds++;
    }

    // raylib's font loading with a padding of our own: glyph bitmaps, packed into an atlas, uploaded.
    bool TryLoad(Span<byte> bytes, int[] points, out Font loadedFont)
    {
        loadedFont = default;
        GlyphInfo* glyphInfo;
        fixed (byte* data = bytes)
        fixed (int* wanted = points)
            glyphInfo = Raylib.LoadFontData(data, bytes.Length, PixelSize, wanted, points.Length, FontType.Default);
        if (glyphInfo == null) return false;
        int padding = PaddingFor(PixelSize);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphInfo, &recs, points.Length, PixelSize, padding, 0);
        var texture = atlas.Data == null ? default : Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var built = new Font
        {
            BaseSize = PixelSize, GlyphCount = points.Length, GlyphPadding = padding,
            Texture = texture, Recs = recs, Glyphs = glyphInfo,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(built);
            return false;
        }
        loadedFont = built;
        return true;
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
