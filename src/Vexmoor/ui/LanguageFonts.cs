using Vexmoor.Data;

namespace Vexmoor.UI;

/// <summary>Font names per language; the host maps each name to a real font with the needed glyphs.</summary>
public static class LanguageFonts
{
    public const string fontEN = "fontEN";
    public const string fontKR = "fontKR";
    public const string fontJP = "fontJP";
    public const string fontCN_SC = "fontCN_SC";

    public static string For(Language language) => language switch
    {
        Language.EN => fontEN,
        Language.TC or Language.JP => fontJP,
        Language.SC => fontCN_SC,
        _ => fontKR,
    };
}
