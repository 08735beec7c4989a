namespace Vexmoor.Desktop.Fonts;

/// <summary>
/// The game's fonts. Each language draws with one of the first four (EN → <see cref="EN"/>;
/// TC and JP → <see cref="JP"/>; SC → <see cref="SC"/>; KR and none → <see cref="KR"/>);
/// <see cref="Display"/> is the wordmark's face.
/// </summary>
public enum FontSlot { EN, KR, JP, SC, Display }

public static class FontSlots
{
    /// <summary>The font for a language code ("EN", "KR", "TC", "SC", "JP", "NONE").</summary>
    public static FontSlot ForLanguage(string? language) => language?.ToUpperInvariant() switch
    {
        "EN" => FontSlot.EN,
        "TC" or "JP" => FontSlot.JP,
        "SC" => FontSlot.SC,
        _ => FontSlot.KR,
    };

    /// <summary>The slot of a font name as the game's texts carry it ("fontEN", "fontKR", "fontJP", "fontCN_SC").</summary>
    public static FontSlot? ForFontName(string? name) => name switch
    {
        "fontEN" => FontSlot.EN,
        "fontKR" => FontSlot.KR,
        "fontJP" => FontSlot.JP,
        "fontCN_SC" => FontSlot.SC,
        "display" => FontSlot.Display,
        _ => null,
    };

    /// <summary>A font for a text with no font of its own, from the scripts it uses.</summary>
    public static FontSlot ForText(string text)
    {
        bool han = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c >= 0xAC00 && c <= 0xD7A3 || c >= 0x1100 && c <= 0x11FF || c >= 0x3130 && c <= 0x318F) return FontSlot.KR;
            if (c >= 0x3040 && c <= 0x30FF) return FontSlot.JP;
            if (c >= 0x4E00 && c <= 0x9FFF || c >= 0x3400 && c <= 0x4DBF) han = true;
        }
        return han ? FontSlot.JP : FontSlot.EN;
    }
}
