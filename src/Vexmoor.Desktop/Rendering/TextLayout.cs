using System.Text;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines that fit a width: between words for alphabetic scripts, between
/// any two characters for Chinese, Japanese and Korean (which do not separate words), and
/// always at line breaks. A word longer than the width is split where it must be. Japanese line
/// rules hold: no line starts with a long-vowel mark, a small kana or closing punctuation, a number
/// is not parted from the counter word after it, and a paragraph's last character is not left
/// alone; the characters before them move down with them.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/> within <paramref name="width"/>. With
    /// <paramref name="keepKatakanaWords"/> a katakana word moves to the next line whole where it
    /// fits there ("葦弓の|レンジャー", not "葦弓のレン|ジャー").
    /// </summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure, bool keepKatakanaWords = false)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (width <= 0) { lines.Add(paragraph); continue; }
            int first = lines.Count;
            var line = new StringBuilder();
            foreach (var token in Tokens(paragraph, keepKatakanaWords))
            {
                var rest = token;
                if (line.Length > 0)
                {
                    if (measure((line.ToString() + token).TrimEnd()) <= width) { line.Append(token); continue; }
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    rest = token.TrimStart();
                }
                // Starting a line with a token wider than the line: cut it character by character.
                while (rest.Length > 1 && measure(rest.TrimEnd()) > width)
                {
                    int fit = 1;
                    while (fit < rest.Length && measure(rest[..(fit + 1)]) <= width) fit++;
                    if (char.IsHighSurrogate(rest[fit - 1]) && fit < rest.Length) fit++;
                    if (fit >= rest.Length) break;
                    lines.Add(rest[..fit]);
                    rest = rest[fit..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString().TrimEnd());
            KeepLineRules(lines, first);
        }
        return lines;
    }

    /// <summary>Characters no line may start with.</summary>
    public const string NoLineStart = "ーァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎ、。，．！？）」』】";

    static void KeepLineRules(List<string> lines, int first)
    {
        for (int i = first + 1; i < lines.Count; i++)
        {
            while (lines[i].Length > 0 && NoLineStart.Contains(lines[i][0]) && lines[i - 1].Length > 1 && IsCjk(lines[i - 1][^1]))
                MoveDown(lines, i);
            // A number stays with the counter word after it ("10|冊" becomes "|10冊").
            if (lines[i].Length > 0 && IsCjk(lines[i][0]) && lines[i - 1].Length > 0 && char.IsAsciiDigit(lines[i - 1][^1]))
            {
                int start = lines[i - 1].Length;
                while (start > 0 && (char.IsAsciiDigit(lines[i - 1][start - 1]) || lines[i - 1][start - 1] == ',')) start--;
                if (start > 0 && IsCjk(lines[i - 1][start - 1]))
                    while (lines[i - 1].Length > start) MoveDown(lines, i);
            }
        }
        int last = lines.Count - 1;
        if (last > first && lines[last].Length == 1 && lines[last - 1].Length >= 3 && IsCjk(lines[last][0]) && IsCjk(lines[last - 1][^1]))
            MoveDown(lines, last);
    }

    static void MoveDown(List<string> lines, int i)
    {
        lines[i] = lines[i - 1][^1] + lines[i];
        lines[i - 1] = lines[i - 1][..^1];
    }

    /// <summary>Words with their trailing spaces; each CJK character is a token of its own, or each katakana word.</summary>
    static IEnumerable<string> Tokens(string text, bool keepKatakanaWords)
    {
        var sb = new StringBuilder();
        var kana = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (keepKatakanaWords && IsKatakana(rune.Value))
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                kana.Append(rune.ToString());
                continue;
            }
            if (kana.Length > 0) { yield return kana.ToString(); kana.Clear(); }
            if (IsCjk(rune.Value))
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return rune.ToString();
                continue;
            }
            if (rune.Value == ' ' ) { sb.Append(' '); yield return sb.ToString(); sb.Clear(); continue; }
            if (sb.Length > 0 && sb[^1] == ' ') { yield return sb.ToString(); sb.Clear(); }
            sb.Append(rune.ToString());
        }
        if (kana.Length > 0) yield return kana.ToString();
        if (sb.Length > 0) yield return sb.ToString();
    }

    public static bool IsKatakana(int c) => c >= 0x30A0 && c <= 0x30FF;

    public static bool IsCjk(int c) =>
        (c >= 0x3000 && c <= 0x30FF) || (c >= 0x3400 && c <= 0x4DBF) || (c >= 0x4E00 && c <= 0x9FFF) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FA1F);
}
