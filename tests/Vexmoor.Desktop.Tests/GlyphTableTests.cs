using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Our glyph table against raylib's own text calls on the same font (loaded into memory only, no
/// window): every codepoint, present or missing, finds the glyph raylib would draw, and every text
/// measures the same, so layouts do not move.
/// </summary>
public sealed unsafe class GlyphTableTests : IDisposable
{
    readonly FontFile file = FontFile.Map(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontLibrary.CjkFile));
    readonly List<Font> loaded = [];

    Font Load(int size, params int[] codepoints)
    {
        var bytes = file.PrepareFace(0);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, "the face loads");
        Rectangle* recs = null;
        const int padding = 4; // raylib's own
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Recs = recs, Glyphs = glyphs };
        loaded.Add(font);
        return font;
    }

    static int[] Points(string text) => [.. text.EnumerateRunes().Select(r => r.Value)];

    const int Smile = 0x1F642, Beyond = 0x10FFFF;

    [Theory]
    // the font's characters (with '?'), and what a text may ask for that it lacks
    [InlineData(" ?ABCxyz日本語あ한", "A?zy 日語あ한abQ中\u00e9\0")]
    // no '?' in the atlas: a missing character takes the first glyph, as in raylib
    [InlineData("0123456789+", "0+95-x?日")]
    // a character the face does not have at all still has its place in the atlas
    [InlineData("AB\U0001F642", "BA\U0001F642?C")]
    public void Every_codepoint_finds_the_glyph_raylib_draws(string inFont, string asked)
    {
        var font = Load(24, Points(inFont));
        var table = GlyphTable.From(font);
        Assert.Equal(font.GlyphCount, table.Count);
        foreach (int c in Points(asked).Concat([Smile, Beyond, -1]))
            Assert.True(Raylib.GetGlyphIndex(font, c) == table.IndexOf(c), $"U+{c:X4}: raylib {Raylib.GetGlyphIndex(font, c)}, ours {table.IndexOf(c)}");
    }

    [Theory]
    [InlineData("Wave 26", 24, 0f)]
    [InlineData("Lv.4 ★★★", 40, 0f)]
    [InlineData("日本語の文字 A?", 37.5f, 0f)]
    [InlineData("spaced out", 30, 2.5f)]
    [InlineData("two\nlines here", 24, 0f)]
    [InlineData("missing: éñ中", 24, 1f)]     // each missing character measures as the fallback
    [InlineData("\U0001F642 and a pair", 24, 0f)] // one character, two UTF-16 units
    [InlineData("", 24, 0f)]
    public void Texts_measure_as_raylib_measures_them(string text, float size, float spacing)
    {
        var font = Load(40, Points(" ?.0123456789abcdefghijklmnopqrstuvwxyzLWAv★日本語の文字\U0001F642"));
        var table = GlyphTable.From(font);
        var theirs = text.Length == 0 ? Vector2.Zero : Raylib.MeasureTextEx(font, text, size, spacing);
        var ours = table.Measure(text, size, spacing);
        Assert.Equal(theirs.X, ours.X, 4);
        Assert.Equal(theirs.Y, ours.Y, 4);
    }

    [Theory]
    [InlineData("日本語の文字", 24, 0f)]
    [InlineData("two\nlines 語", 37.5f, 2f)]
    public void Glyphs_drawn_larger_than_their_line_widen_the_text_but_keep_its_height(string text, float size, float spacing)
    {
        var font = Load(40, Points(" ?.0123456789abcdefghijklmnopqrstuvwxyz日本語の文字"));
        var plain = GlyphTable.From(font).Measure(text, size, spacing);
        var grown = GlyphTable.From(font, 1.448f, 0.54f).Measure(text, size, spacing);
        int most = text.Split('\n').Max(l => l.Length);
        // The glyphs' advances grow with them; the letter spacing and the line height are the layout's.
        Assert.Equal((plain.X - (most - 1) * spacing) * 1.448f + (most - 1) * spacing, grown.X, 3);
        Assert.Equal(plain.Y, grown.Y, 4);
    }

    [Fact]
    public void A_font_keeps_no_pixel_copy_of_its_glyphs_and_draws_the_same_without_one()
    {
        var font = Load(40, Points(" ?Wave日本語한"));
        Assert.True(font.Glyphs[1].Image.Data != null, "raylib hands each glyph over with its pixels");
        var before = GlyphTable.From(font);
        GlyphCache.ReleaseGlyphImages(font);
        for (int i = 0; i < font.GlyphCount; i++) Assert.True(font.Glyphs[i].Image.Data == null, $"glyph {i} still holds its pixels");
        var after = GlyphTable.From(font);
        Assert.Equal(before.Glyphs.ToArray(), after.Glyphs.ToArray());
        Assert.Equal(before.Measure("Wave 日本語 한", 40, 0), after.Measure("Wave 日本語 한", 40, 0));
        // Unloading afterwards (Dispose) frees what is left without touching the released pixels twice.
    }

    public void Dispose()
    {
        foreach (var f in loaded)
        {
            Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
            Raylib.MemFree(f.Recs);
        }
        file.Dispose();
    }
}
