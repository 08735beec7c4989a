using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The player's own pick of a language (the title's language line): switches at once, is
/// stored as the preference, and wins over the language a profile loaded later in the run
/// carries, which is rewritten so the next start agrees.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The language picked in this run, or null when the player has not picked one.</summary>
    public static Language? Chosen { get; private set; }

    /// <summary>Raised after the language changed through <see cref="Choose"/>.</summary>
    public static event Action<Language>? Changed;

    public static void Reset() => Chosen = null;

    /// <summary>False (and nothing changes) for NONE or a value that is no language.</summary>
    public static bool Choose(Language language)
    {
        if (language == Language.NONE || !Enum.IsDefined(language)) return false;
        LanguageManager.Instance.Language = language;
        Prefs.SetInt(Pref.LANGUAGE, (int)language);
        Chosen = language;
        Log.Info($"Language: {language}");
        Changed?.Invoke(language);
        return true;
    }

    /// <summary>
    /// After a profile loaded: a pick made in this run goes into the profile (saved when it
    /// differs); without one the profile's language stands. True when the profile changed.
    /// </summary>
    public static bool ApplyToProfile()
    {
        if (Chosen is not { } language) return false;
        var dm = DataManager.Instance;
        var name = language.ToString();
        LanguageManager.Instance.SetProfileLanguage(name);
        if (dm.user.lan == name) return false;
        dm.user.lan = name;
        if (dm.IsDataLoaded) dm.SaveData(DataType.User);
        return true;
    }
}
