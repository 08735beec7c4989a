using Raylib_cs;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// The shipped fonts, loaded on first use: a CJK collection with one face per region (its
/// Latin letters serve English too) and a serif face for the wordmark. Each slot keeps a
/// few pixel sizes; a text is drawn from the smallest size at least as big as it shows.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string CjkFile = "NotoSansCJK-Regular.ttc";
    public const string DisplayFile = "DejaVuSerif-Bold.ttf";
    static readonly int[] sizes = [24, 40, 64, 104, 160];

    // Faces of the collection, in its order.
    const int FaceJP = 0, FaceKR = 1, FaceSC = 2;

    readonly string directory;
    readonly Dictionary<string, FontFile?> files = [];
    readonly Dictionary<(FontSlot, int), GlyphCache> caches = [];

    public FontLibrary(string? fontDirectory = null)
    {
        directory = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
    }

    public static int PickSize(float screenPixels)
    {
        foreach (var s in sizes) if (s >= screenPixels * 0.9f) return s;
        return sizes[^1];
    }

    /// <summary>The font to draw <paramref name="text"/> with at <paramref name="screenPixels"/> high.</summary>
    public GlyphTable For(FontSlot slot, string text, float screenPixels)
    {
        var cache = Cache(slot, PickSize(screenPixels * EmScale(slot)));
        if (cache is null) return fallback ??= GlyphTable.From(Raylib.GetFontDefault());
        cache.Require(text);
        return cache.Glyphs;
    }

    GlyphTable? fallback;

    /// <summary>Atlases built so far, counting every rebuild for new characters.</summary>
    public int AtlasBuilds
    {
        get
        {
            int n = 0;
            foreach (var c in caches.Values) n += c.Rebuilds;
            return n;
        }
    }

    /// <summary>
    /// Notes the characters of a text that will be drawn this frame without building the atlas
    /// yet, so a frame full of new texts rebuilds each atlas once, not once per text.
    /// </summary>
    public void Prepare(FontSlot slot, string text, float screenPixels) => Cache(slot, PickSize(screenPixels * EmScale(slot)))?.Require(text);

    readonly Dictionary<FontSlot, (float Scale, float Anchor)> ems = [];

    /// <summary>
    /// How much larger than its line a slot's glyphs are drawn. raylib sizes a font by its line
    /// (ascent + descent), which in the CJK face is 1.45 em, so its glyphs came out at two thirds of
    /// the size asked for; CJK text is drawn with its em at that size instead. English keeps raylib's
    /// size, so its layouts stay as they are.
    /// </summary>
    public float EmScale(FontSlot slot) => Em(slot).Scale;

    (float Scale, float Anchor) Em(FontSlot slot)
    {
        if (ems.TryGetValue(slot, out var em)) return em;
        em = (1, 0.5f);
        var (fileName, face) = Face(slot);
        if (slot is FontSlot.KR or FontSlot.JP or FontSlot.SC && File(fileName)?.VerticalMetrics(face) is { } m)
        {
            float line = m.LineAscent - m.LineDescent;
            // The glyphs grow about the middle of the em box, which sits about the middle of the line.
            em = (line / m.UnitsPerEm, (m.LineAscent - (m.BoxAscent + m.BoxDescent) / 2f) / line);
        }
        ems[slot] = em;
        return em;
    }

    static (string File, int Face) Face(FontSlot slot) => slot switch
    {
        FontSlot.Display => (DisplayFile, 0),
        FontSlot.KR => (CjkFile, FaceKR),
        FontSlot.SC => (CjkFile, FaceSC),
        _ => (CjkFile, FaceJP),
    };

    GlyphCache? Cache(FontSlot slot, int size)
    {
        if (caches.TryGetValue((slot, size), out var cache)) return cache;
        var (fileName, face) = Face(slot);
        var file = File(fileName);
        if (file is null) return null;
        var em = Em(slot);
        cache = new GlyphCache(file, face, size, em.Scale, em.Anchor);
        caches[(slot, size)] = cache;
        return cache;
    }

    FontFile? File(string name)
    {
        if (files.TryGetValue(name, out var file)) return file;
        var path = Path.Combine(directory, name);
        try
        {
            file = FontFile.Map(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Font {path} could not be read ({e.Message}); text falls back to the built-in font.");
            file = null;
        }
        files[name] = file;
        return file;
    }

    public void Dispose()
    {
        foreach (var c in caches.Values) c.Dispose();
        caches.Clear();
        foreach (var f in files.Values) f?.Dispose();
        files.Clear();
    }
}
