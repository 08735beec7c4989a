using System.Text;

namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// The characters a font atlas must hold. Starts with printable ASCII; texts add what they
/// use. Control characters are never glyphs, so they are not collected.
/// </summary>
public sealed class CodepointSet
{
    readonly HashSet<int> codepoints = [];

    public CodepointSet(bool withAscii = true)
    {
        if (withAscii) for (int c = 32; c < 127; c++) codepoints.Add(c);
    }

    public int Count => codepoints.Count;
    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds every drawable character of <paramref name="text"/>; true when something was new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) continue;
            added |= codepoints.Add(rune.Value);
        }
        return added;
    }

    /// <summary>Whether every drawable character of <paramref name="text"/> is already held.</summary>
    public bool Covers(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF && !codepoints.Contains(rune.Value)) return false;
        return true;
    }

    public int[] ToSortedArray()
    {
        var a = codepoints.ToArray();
        Array.Sort(a);
        return a;
    }
}
