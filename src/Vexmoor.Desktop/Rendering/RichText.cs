/*
 * Turns tagged text into coloured runs in one pass from left to right. Parse gathers characters in
 * a buffer and keeps the open colours on a stack, closing the current run whenever the colour
 * changes. Plain joins the text of those runs, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Colour tags in interface texts ("&lt;color=#RRGGBB&gt;…&lt;/color&gt;", nested, also
/// #RRGGBBAA and a few names): the text split into runs, each with the colour it shows in
/// (null = the element's own colour). Other tags such as &lt;b&gt; are dropped; an unclosed
/// or unknown tag stays as plain text.
/// </summary>
public static class RichText
{
    public readonly record struct Run(string Text, Colour? Colour);

    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var stack = new Stack<Colour>();
        var sb = new StringBuilder();
        // Must run before the stack changes, since the run takes the colour on top at that moment.
        // An empty buffer adds no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColour(tag[6..].Trim('"', '\''), out var c))
                    {
                        Flush(); stack.Push(c); i = close + 1; continue;
                    }
                    // With no colour open, the closing tag stays in the text.
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush(); stack.Pop(); i = close + 1; continue;
                    }
                    // Dropped without a flush, so "a<b>b" remains one run, "ab". These names match
                    // in lower case only.
                    if (tag is "b" or "/b" or "i" or "/i" || tag.StartsWith("size=") || tag == "/size")
                    {
                        i = close + 1; continue;
                    }
                }
            }
            // After an unknown tag only its '<' is taken as text and scanning resumes at the next
            // character, so "<<b>" yields "<".
            sb.Append(text[i]);
            i++;
        }
        // A colour still open here colours the text up to the end.
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Plain(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Names match in any case. On failure the result is false and colour is white.
    /// </summary>
    public static bool TryColour(string value, out Colour colour)
    {
        colour = Colour.White;
        switch (value.ToLowerInvariant())
        {
            case "white": colour = Colour.White; return true;
            case "black": colour = Colour.Black; return true;
            case "red": colour = new Colour(1, 0, 0); return true;
            case "green": colour = new Colour(0, 1, 0); return true;
            case "blue": colour = new Colour(0, 0, 1); return true;
            case "yellow": colour = new Colour(1, 0.92f, 0.016f); return true;
            case "orange": colour = new Colour(1, 0.65f, 0); return true;
        }
        // Lengths include the '#'.
        if (!value.StartsWith('#') || (value.Length != 7 && value.Length != 9)) return false;
        if (!uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get full alpha: FF8000 becomes FF8000FF, read as 255, 128, 0, 255.
        if (value.Length == 7) v = (v << 8) | 0xFF;
        colour = Colour.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
