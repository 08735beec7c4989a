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
        var cache = Cache(slot, PickSize(screenPixels));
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
    public void Prepare(FontSlot slot, string text, float screenPixels) => Cache(slot, PickSize(screenPixels))?.Require(text);

    GlyphCache? Cache(FontSlot slot, int size)
    {
        if (caches.TryGetValue((slot, size), out var cache)) return cache;
        var (fileName, face) = slot switch
        {
            FontSlot.Display => (DisplayFile, 0),
            FontSlot.KR => (CjkFile, FaceKR),
            FontSlot.SC => (CjkFile, FaceSC),
            _ => (CjkFile, FaceJP),
        };
        var file = File(fileName);
        if (file is null) return null;
        cache = new GlyphCache(file, face, size);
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
