/*
 * One text row whose Get picks the field matching a language.
 */
namespace Vexmoor.Data;

/// <summary>One text in the five languages.</summary>
public sealed class LanguageMetaData
{
    public int id;
    public string en = "";
    public string kr = "";
    public string jp = "";
    public string tc = "";
    public string sc = "";

    /// <summary>
    /// An unlisted language gives empty text, and so does a field that loading left null, so the
    /// result is never null.
    /// </summary>
    public string Get(Language language) => (language switch
    {
        Language.EN => en,
        Language.KR => kr,
        Language.TC => tc,
        Language.SC => sc,
        Language.JP => jp,
        _ => "",
    }) ?? "";
}
