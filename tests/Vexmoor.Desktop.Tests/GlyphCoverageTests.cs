/*
 * Decodes the character maps of the shipped font collection and checks texts against them, without
 * drawing anything. The collection is read once; MapOf picks the face for a language slot, has
 * Mapped turn that face's cmap table into a set of codepoints, and keeps the set for later cases.
 * Missing walks a text against that set and returns the gaps as readable strings. Both tests go
 * through Missing: one over the catalogue beside the test assembly, one over the title screen's
 * language line.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Splash;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// No boxes: every character of every catalogue text, in every language, is in the character
/// map of the face that language is drawn with.
/// </summary>
public class GlyphCoverageTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for each case; the file is read once and shared.
    /// </summary>
    static readonly FontFile Cjk = new(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontLibrary.CjkFile)));

    /// <summary>The characters the face at offset 0 maps to a glyph (cmap formats 4 and 12).</summary>
    static HashSet<int> Mapped(ReadOnlySpan<byte> font)
    {
        var set = new HashSet<int>();
        // The face begins with a 12-byte header holding the table count at offset 4. After it come
        // 16-byte records: tag at 0, table offset at 8. Numbers are big-endian throughout.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(4)..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(font.Slice(12 + 16 * i, 4)) == "cmap") cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(12 + 16 * i + 8)..]);
        Assert.True(cmap > 0, "the face has a character map");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (int k = 0; k < count; k++)
        {
            // Encoding records are 8 bytes each, with the subtable's offset in the last four,
            // counted from the start of cmap rather than of the font. Ranges from all the format 4
            // and 12 subtables end up in the one set.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(cmap + 4 + 8 * k + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(font[(sub)..]);
            if (format == 12)
            {
                // Format 12 has its group count at 12 and its groups from 16. Each is 12 bytes, of
                // which only the first and last codepoint, both inclusive, are needed here.
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(font[(sub + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    var rec = font[(sub + 16 + 12 * g)..];
                    uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                    for (uint c = start; c <= end; c++) set.Add((int)c);
                }
            }
            else if (format == 4)
            {
                // The format stores twice the segment count, hence the halving.
                int segs = BinaryPrimitives.ReadUInt16BigEndian(font[(sub + 6)..]) / 2;
                for (int sIdx = 0; sIdx < segs; sIdx++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(font[(sub + 14 + 2 * sIdx)..]);
                    // The start codes follow all the end codes and two bytes of padding: 14 + 2 *
                    // segs + 2 gives the 16 + 2 * segs used here.
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font[(sub + 16 + 2 * segs + 2 * sIdx)..]);
                    // The closing segment starts at 0xFFFF and is a terminator, not a character.
                    if (start == 0xFFFF) continue;
                    for (int c = start; c <= end; c++) set.Add(c);
                }
            }
        }
        return set;
    }

    /// <summary>
    /// English and Japanese share face 0. A slot without an entry here makes MapOf throw, so each
    /// language under test must resolve to one of these four.
    /// </summary>
    static readonly Dictionary<FontSlot, int> faceOf = new() { [FontSlot.EN] = 0, [FontSlot.JP] = 0, [FontSlot.KR] = 1, [FontSlot.SC] = 2 };
    static readonly Dictionary<int, HashSet<int>> maps = [];

    static HashSet<int> MapOf(FontSlot slot)
    {
        int face = faceOf[slot];
        // Lookup and fill happen under one lock, so a face is decoded once and the dictionary is
        // not changed during a read.
        lock (maps)
        {
            if (!maps.TryGetValue(face, out var m)) maps[face] = m = Mapped(Cjk.PrepareFace(face));
            return m;
        }
    }

    static List<string> Missing(string text, FontSlot slot)
    {
        var map = MapOf(slot);
        // Runes join surrogate pairs, so an emoji counts as one character. Control characters such
        // as line breaks need no glyph. A character repeated within one text is listed once.
        return text.EnumerateRunes().Where(r => !Rune.IsControl(r) && !map.Contains(r.Value)).Select(r => $"U+{r.Value:X4} '{r}'").Distinct().ToList();
    }

    [Theory]
    [InlineData("en", "EN")]
    [InlineData("kr", "KR")]
    [InlineData("jp", "JP")]
    [InlineData("tc", "TC")]
    [InlineData("sc", "SC")]
    public void Every_catalogue_text_has_its_glyphs_in_its_languages_face(string field, string language)
    {
        var path = ShippedCatalogue.PathBeside(AppContext.BaseDirectory);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var slot = FontSlots.ForLanguage(language);
        var missing = new List<string>();
        int texts = 0;
        foreach (var row in doc.RootElement.GetProperty("Language").EnumerateArray())
        {
            // Rows without a string in this language are skipped, not counted as failures.
            if (!row.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String) continue;
            texts++;
            foreach (var m in Missing(value.GetString()!, slot)) missing.Add($"{row.GetProperty("id")}: {m}");
        }
        // Without this floor, a wrong field name would find no texts and the test would pass
        // having checked nothing.
        Assert.True(texts > 100, $"only {texts} {language} texts found");
        Assert.True(missing.Count == 0, $"{missing.Count} characters without a glyph, e.g. {string.Join(", ", missing.Take(10))}");
    }

    [Fact]
    public void The_title_language_line_has_every_glyph()
    {
        foreach (var (text, language) in SplashScreen.LanguageLine)
            Assert.Empty(Missing(text, FontSlots.ForLanguage(language.ToString())));
        // The check can fail: a character the collection lacks is reported.
        Assert.Equal(["U+1F600 '😀'"], Missing("a😀b", FontSlot.EN));
        Assert.True(MapOf(FontSlot.KR).Count > 20000, "the Korean face maps the CJK repertoire");
    }
}
