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
}
