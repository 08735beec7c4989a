using Vexmoor.Desktop.Fonts;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// What an interface text element looks like once laid out: its plain characters, font, colour
/// runs, lines and their widths. Kept per element and made again only when the text, its size,
/// its width or the scale it is drawn at change, so a frame of unchanged labels neither
/// allocates nor measures anything.
/// </summary>
public sealed class TextLook
{
    public readonly record struct Part(string Text, Colour? Colour, bool NewLine);

    string? text;
    float size, width, drawnSize, screenScale;
    bool wrap, richText, parsed;
    string? fontName;

    public string Plain { get; private set; } = "";
    public FontSlot Slot { get; private set; }
    /// <summary>Whether some run has a colour of its own (such texts are drawn run by run, unwrapped).</summary>
    public bool Rich { get; private set; }
    public List<RichText.Run> Runs { get; private set; } = [];
    /// <summary>The runs cut at their line breaks, in drawing order.</summary>
    public List<Part> Parts { get; } = [];
    /// <summary>Lines and their widths; null until <see cref="Layout"/> has run for the current text.</summary>
    public List<string>? Lines { get; private set; }
    public List<float> Widths { get; } = [];

    /// <summary>Takes the element's text and font; forgets the lines when anything they depend on changed.</summary>
    public void Update(string value, bool isRich, string? font, float fontSize, float boxWidth, bool wraps, float shownSize, float scale)
    {
        bool changed = !ReferenceEquals(value, text) && value != text;
        if (changed || !parsed || isRich != richText || font != fontName)
        {
            parsed = true;
            text = value;
            richText = isRich;
            fontName = font;
            Runs = isRich ? RichText.Parse(value) : [new RichText.Run(value, null)];
            Rich = Runs.Count > 1 || (Runs.Count == 1 && Runs[0].Colour is not null);
            Plain = isRich ? RichText.Plain(value) : value;
            Slot = FontSlots.ForFontName(font) ?? FontSlots.ForText(Plain);
            Parts.Clear();
            foreach (var run in Runs)
            {
                var pieces = run.Text.Split('\n');
                for (int i = 0; i < pieces.Length; i++) Parts.Add(new Part(pieces[i], run.Colour, i > 0));
            }
            Lines = null;
        }
        if (fontSize != size || boxWidth != width || wraps != wrap || shownSize != drawnSize || scale != screenScale)
        {
            (size, width, wrap, drawnSize, screenScale) = (fontSize, boxWidth, wraps, shownSize, scale);
            Lines = null;
        }
    }

    /// <summary>Breaks the text into lines (once per change), measuring with <paramref name="measure"/>.</summary>
    public List<string> Layout(Func<string, float> measure)
    {
        if (Lines is not null) return Lines;
        Lines = wrap && !Rich ? TextLayout.Wrap(Plain, width, measure) : [.. Plain.Split('\n')];
        Widths.Clear();
        foreach (var line in Lines) Widths.Add(measure(line));
        return Lines;
    }
}
