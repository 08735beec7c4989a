using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// A loaded font's glyphs in managed arrays, found by codepoint through a hash map. raylib finds a
/// glyph by walking the whole glyph list, once to measure and twice to draw each character, which
/// costs a CJK atlas hundreds of comparisons a character. Measuring and drawing here give the same
/// numbers and the same quads as raylib's own text calls (at an <see cref="EmScale"/> of 1): a missing
/// character draws as '?' (or the first glyph when there is none), like raylib does.
/// </summary>
public sealed class GlyphTable
{
    /// <summary>One glyph: its place in the atlas (without padding) and how it sits on the line.</summary>
    public readonly record struct Glyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Rectangle Source);

    // raylib's space between lines of one text, in pixels.
    const int LineSpacing = 2;

    readonly Dictionary<int, int> index;
    readonly Glyph[] glyphs;
    readonly int fallback;

    public GlyphTable(Glyph[] glyphs, int baseSize, int padding, Texture2D texture)
    {
        this.glyphs = glyphs;
        BaseSize = baseSize;
        Padding = padding;
        Texture = texture;
        index = new Dictionary<int, int>(glyphs.Length);
        fallback = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            // The first glyph of a codepoint wins, and the fallback is the last '?', as raylib walks the list.
            index.TryAdd(glyphs[i].Codepoint, i);
            if (glyphs[i].Codepoint == '?') fallback = i;
        }
    }

    public static unsafe GlyphTable From(Font font, float emScale = 1, float emAnchor = 0.5f)
    {
        var glyphs = new Glyph[Math.Max(0, font.GlyphCount)];
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = font.Glyphs[i];
            glyphs[i] = new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, font.Recs[i]);
        }
        return new GlyphTable(glyphs, font.BaseSize, font.GlyphPadding, font.Texture) { EmScale = emScale, EmAnchor = emAnchor };
    }

    /// <summary>How much larger than the line size the glyphs are drawn (widths follow; lines keep their height).</summary>
    public float EmScale { get; init; } = 1;
    /// <summary>Where in the line, from its top as a fraction of the size, the glyphs grow about.</summary>
    public float EmAnchor { get; init; } = 0.5f;

    public int BaseSize { get; }
    public int Padding { get; }
    public Texture2D Texture { get; }
    public int Count => glyphs.Length;
    public ReadOnlySpan<Glyph> Glyphs => glyphs;

    /// <summary>The glyph drawn for <paramref name="codepoint"/>: its own, else the fallback.</summary>
    /// <summary>
    /// Texels of the atlas's padding a glyph's quad takes along. Bilinear sampling reads at most one
    /// texel beyond the glyph, so a quad one texel wider than it draws the same pixels as raylib's,
    /// which takes all of the padding along: a fifth or more fewer pixels a glyph.
    /// </summary>
    int DrawnPadding => Math.Min(1, Padding);

    public int IndexOf(int codepoint) => index.TryGetValue(codepoint, out int i) ? i : fallback;

    public ref readonly Glyph this[int i] => ref glyphs[i];

    /// <summary>The width and height of <paramref name="text"/> at <paramref name="size"/> pixels, as raylib measures it.</summary>
    public Vector2 Measure(string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text) || glyphs.Length == 0) return Vector2.Zero;
        float width = 0, widest = 0, height = size;
        int count = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value != '\n')
            {
                ref readonly var g = ref glyphs[IndexOf(rune.Value)];
                width += g.AdvanceX > 0 ? g.AdvanceX : g.Source.Width + g.OffsetX;
            }
            else
            {
                if (widest < width) widest = width;
                count = 0;
                width = 0;
                height += size + LineSpacing;
            }
            if (most < count) most = count;
        }
        if (widest < width) widest = width;
        return new Vector2(widest * (size / BaseSize) * EmScale + (most - 1) * spacing, height);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>, glyph quad by glyph quad.</summary>
    public void Draw(string text, Vector2 position, float size, float spacing, Color tint)
    {
        if (glyphs.Length == 0) return;
        float scale = size / BaseSize * EmScale;
        float x = 0, y = size * EmAnchor * (1 - EmScale);
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            ref readonly var g = ref glyphs[IndexOf(c)];
            if (c == '\n')
            {
                y += size + LineSpacing;
                x = 0;
                continue;
            }
            if (c != ' ' && c != '\t') Quad(g, new Vector2(position.X + x, position.Y + y), scale, tint);
            x += g.AdvanceX == 0 ? g.Source.Width * scale + spacing : g.AdvanceX * scale + spacing;
        }
    }

    /// <summary>One glyph's quad: its atlas rectangle with <see cref="DrawnPadding"/> texels around it, at <paramref name="scale"/> pixels a texel.</summary>
    void Quad(in Glyph g, Vector2 at, float scale, Color tint)
    {
        int pad = DrawnPadding;
        var dest = new Rectangle(at.X + g.OffsetX * scale - pad * scale, at.Y + g.OffsetY * scale - pad * scale,
            (g.Source.Width + 2f * pad) * scale, (g.Source.Height + 2f * pad) * scale);
        var source = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2f * pad, g.Source.Height + 2f * pad);
        Raylib.DrawTexturePro(Texture, source, dest, Vector2.Zero, 0, tint);
    }
}
