using System.Runtime.CompilerServices;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Chooses what a fitting text (<see cref="UIText.Fit"/>) draws: its text at the largest size that
/// fits its rectangle, else its short form, else the text cut with an ellipsis, all no smaller than
/// the on-screen minimum. Worked out again only when the text, its rectangle or the scale change.
/// </summary>
public sealed class TextFit(UiRenderer ui)
{
    /// <summary>What to draw: the text, its design size, and whether it had to be cut.</summary>
    public readonly record struct Choice(string Text, float Size, bool Cut);

    sealed class State
    {
        public string? Text, Short;
        public float W, H, Size, Floor, Scale;
        public Choice Shown;
    }

    readonly ConditionalWeakTable<UIText, State> states = new();

    /// <summary>Fitting texts drawn cut since the window opened (neither the text nor its short form fitted).</summary>
    public int CutTexts { get; private set; }

    /// <summary>
    /// The text and design size to draw <paramref name="t"/> at inside a <paramref name="w"/> by
    /// <paramref name="h"/> rectangle. <paramref name="scale"/> is a passing animation's scale of the
    /// element; the choice is made at rest, so a popup's opening does not change it frame by frame.
    /// </summary>
    public (string Text, float Size) For(UIText t, float w, float h, float size, float scale)
    {
        float k = scale > 0 ? scale : 1;
        float shrink = ui.TextShrink;
        ui.TextShrink = 1;
        try
        {
            float restW = w / k, restH = h / k, restSize = size / k, floor = ui.TextSize(0, Slot(t));
            var state = states.GetOrCreateValue(t);
            if (!ReferenceEquals(state.Text, t.Text) || !ReferenceEquals(state.Short, t.ShortText) || state.W != restW ||
                state.H != restH || state.Size != restSize || state.Floor != floor || state.Scale != ui.Box.Scale)
            {
                (state.Text, state.Short, state.W, state.H, state.Size, state.Floor, state.Scale) = (t.Text, t.ShortText, restW, restH, restSize, floor, ui.Box.Scale);
                state.Shown = ChooseFor(t, restW, restH, restSize);
                if (state.Shown.Cut) CutTexts++;
            }
            return (state.Shown.Text, state.Shown.Size * k);
        }
        finally { ui.TextShrink = shrink; }
    }

    // Its own method: the compiler makes a lambda's captures on entry to the method that holds it,
    // so inside For they would be garbage on every frame, not only when a text changes.
    Choice ChooseFor(UIText t, float w, float h, float size)
    {
        var slot = Slot(t);
        return Choose(t.Text, t.ShortText, t.Wrap, w, h, size, (text, s) => ui.MeasureText(text, s, slot).X, s => ui.TextSize(s, slot));
    }

    static FontSlot Slot(UIText t) => FontSlots.ForFontName(t.FontName) ?? FontSlots.ForText(t.Text);

    const string Ellipsis = "…";
    const float Slack = 0.5f;

    /// <summary>
    /// The choice for a text in a <paramref name="w"/> by <paramref name="h"/> box at design size
    /// <paramref name="size"/>. <paramref name="measure"/> gives a line's width at a design size,
    /// <paramref name="drawn"/> the size a design size is really drawn at (held at the minimum).
    /// </summary>
    public static Choice Choose(string text, string? shortText, bool wrap, float w, float h, float size,
        Func<string, float, float> measure, Func<float, float> drawn)
    {
        // Katakana words are first kept whole like Latin ones ("ノーマルソウ|ル" reads badly), so a short
        // form wins over breaking one; a name without a short form may then break inside one.
        foreach (bool breakKatakana in (ReadOnlySpan<bool>)[false, true])
        {
            if (Largest(text, wrap, w, h, size, measure, drawn, breakKatakana) is { } whole) return whole;
            if (!string.IsNullOrEmpty(shortText) && Largest(shortText, wrap, w, h, size, measure, drawn, breakKatakana) is { } brief)
                return brief;
        }
        float smallest = size;
        while (drawn(smallest * Step) < drawn(smallest) - 0.01f) smallest *= Step;
        return new(CutToFit(string.IsNullOrEmpty(shortText) ? text : shortText, wrap, w, h, smallest, measure, drawn), smallest, true);
    }

    const float Step = 0.92f;

    /// <summary>The text laid out at the size, stepping down from <paramref name="size"/> to the smallest drawn, at which it fits; null when none does.</summary>
    static Choice? Largest(string text, bool wrap, float w, float h, float size, Func<string, float, float> measure, Func<float, float> drawn, bool breakKatakana)
    {
        float last = float.PositiveInfinity;
        for (float s = size; ; s *= Step)
        {
            float d = drawn(s);
            if (d >= last - 0.01f) return null; // held at the minimum: smaller asks change nothing
            var lines = Lines(text, wrap, w, s, measure, !breakKatakana);
            // One line always has room: a box lower than the smallest size still shows its text.
            if ((!wrap || lines.Count == 1 || BlockHeight(lines.Count, d) <= h + Slack) && lines.TrueForAll(l => measure(l, s) <= w + Slack) && !SplitsAWord(text, lines, breakKatakana))
                return new(string.Join('\n', lines), s, false);
            last = d;
        }
    }

    static List<string> Lines(string text, bool wrap, float w, float size, Func<string, float, float> measure, bool keepKatakanaWords = false)
    {
        if (!wrap) return [.. text.Split('\n')];
        return TextLayout.Wrap(text, w, x => measure(x, size), keepKatakanaWords);
    }

    static float BlockHeight(int lines, float drawnSize) => drawnSize * 1.2f * lines - drawnSize * 0.2f;

    /// <summary>
    /// A line break inside a word of an alphabetic script, or of katakana unless
    /// <paramref name="breakKatakana"/> (then only never before a long-vowel mark or small kana, and
    /// never leaving one character alone); Han, hiragana and Hangul may break anywhere.
    /// </summary>
    static bool SplitsAWord(string text, List<string> lines, bool breakKatakana)
    {
        int at = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            int start = text.IndexOf(lines[i], at, StringComparison.Ordinal);
            if (start < 0) return false;
            // Broken where the text has no space or line break, between two letters of one word.
            if (i > 0 && start == at && at > 0 && lines[i].Length > 0)
            {
                char end = text[at - 1], next = lines[i][0];
                if (char.IsLetterOrDigit(end) && char.IsLetterOrDigit(next) && !BreaksAnywhere(end) && !BreaksAnywhere(next))
                {
                    bool kana = IsKatakana(end) && IsKatakana(next);
                    if (!kana || !breakKatakana || NoLineStart.Contains(next) || lines[^1].Length < 2) return true;
                }
            }
            at = start + lines[i].Length;
        }
        return false;
    }

    const string NoLineStart = TextLayout.NoLineStart;

    static bool BreaksAnywhere(char c) => (TextLayout.IsCjk(c) && !IsKatakana(c)) || (c >= 0xAC00 && c <= 0xD7A3);

    static bool IsKatakana(char c) => TextLayout.IsKatakana(c);

    /// <summary>As many lines as the height holds (at least one), the last one ended with an ellipsis within the width.</summary>
    static string CutToFit(string text, bool wrap, float w, float h, float size, Func<string, float, float> measure, Func<float, float> drawn)
    {
        var lines = Lines(text, wrap, w, size, measure);
        int room = 1;
        while (wrap && room < lines.Count && BlockHeight(room + 1, drawn(size)) <= h + Slack) room++;
        // Every line already fits (only the break was a poor one): show it so rather than invent a cut.
        if (lines.Count <= room && lines.TrueForAll(l => measure(l, size) <= w + Slack)) return string.Join('\n', lines);
        // The last line that shows takes the rest of the text, cut to the width.
        int at = 0;
        for (int i = 0; i < room - 1; i++) at = text.IndexOf(lines[i], at, StringComparison.Ordinal) + lines[i].Length;
        var last = text[at..].Replace('\n', ' ').Trim();
        while (last.Length > 0 && measure(last.TrimEnd() + Ellipsis, size) > w + Slack) last = last[..^1];
        lines[room - 1] = last.TrimEnd() + Ellipsis;
        return string.Join('\n', lines.Take(room));
    }
}
