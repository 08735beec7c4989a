using System.Globalization;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>The current language, text lookup, fonts, time formats and the nickname filter.</summary>
public sealed partial class LanguageManager
{
    static LanguageManager instance = new();

    public static LanguageManager Instance => instance;

    /// <summary>True once <see cref="Start"/> has run (text elements only localise after that).</summary>
    public static bool Exists { get; private set; }

    /// <summary>The device's system language as a culture name ("ko-KR", "zh-Hant-TW", "ja", …).</summary>
    public static Func<string> SystemLanguage { get; set; } = DefaultSystemLanguage;

    public static void Reset()
    {
        instance = new LanguageManager();
        Exists = false;
    }

    Language lan;
    List<string> names = new();
    List<string> badNames = new();

    public Language Language
    {
        get => lan;
        set => lan = value;
    }

    public IReadOnlyList<string> Names => names;
    public IReadOnlyList<string> BadNames => badNames;

    public string fontEN => LanguageFonts.fontEN;
    public string fontKR => LanguageFonts.fontKR;
    public string fontJP => LanguageFonts.fontJP;
    public string fontCN_SC => LanguageFonts.fontCN_SC;

    /// <summary>The font of the current language.</summary>
    public string CurrentFont => LanguageFonts.For(lan);

    /// <summary>
    /// Starts the service: the stored language (<paramref name="storedLanguage"/>, null when none
    /// is stored) or the device's, and the two word lists.
    /// </summary>
    public static LanguageManager Start(int? storedLanguage)
    {
        var m = new LanguageManager();
        m.lan = storedLanguage is { } v && Enum.IsDefined((Language)v) ? (Language)v : GetRecommand();
        m.names = WordList.Load("names.txt");
        m.badNames = WordList.Load("badnames.txt");
        instance = m;
        Exists = true;
        return m;
    }

    /// <summary>Starts with the language stored under <c>LANGUAGE</c>, or the device's when none is stored.</summary>
    public static LanguageManager Start() =>
        Start(Prefs.HasKey(Pref.LANGUAGE) ? Prefs.GetInt(Pref.LANGUAGE) : null);

    /// <summary>
    /// Takes the profile's language name ("EN", "KR", …) and stores it as the preference;
    /// an unknown name leaves the language as is.
    /// </summary>
    public bool SetProfileLanguage(string? name)
    {
        if (!TryParseName(name, out var language)) return false;
        lan = language;
        Prefs.SetInt(Pref.LANGUAGE, (int)language);
        return true;
    }

    public static bool TryParseName(string? name, out Language language)
    {
        language = Language.NONE;
        if (string.IsNullOrEmpty(name)) return false;
        return Enum.TryParse(name, false, out language) && language != Language.NONE && Enum.IsDefined(language);
    }

    /// <summary>The language for the device's system language; anything unknown is English.</summary>
    public static Language GetRecommand() => FromCultureName(SafeSystemLanguage());

    public static Language FromCultureName(string? culture)
    {
        var c = (culture ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        var dot = c.IndexOf('.');
        if (dot >= 0) c = c[..dot];
        if (c.StartsWith("ko", StringComparison.Ordinal)) return Language.KR;
        if (c.StartsWith("ja", StringComparison.Ordinal)) return Language.JP;
        if (c.StartsWith("zh", StringComparison.Ordinal))
        {
            if (c.Contains("hant") || c.EndsWith("-tw") || c.EndsWith("-hk") || c.EndsWith("-mo")) return Language.TC;
            return Language.SC;
        }
        return Language.EN;
    }

    static string SafeSystemLanguage()
    {
        try { return SystemLanguage(); }
        catch (Exception e)
        {
            Log.Warning("system language unavailable: " + e.Message);
            return "";
        }
    }

    static string DefaultSystemLanguage()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(name)) return name;
        // Invariant globalisation hides the culture; the desktop's locale settings still say it.
        foreach (var key in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(key);
            if (!string.IsNullOrEmpty(v) && v != "C" && v != "POSIX") return v;
        }
        return "";
    }

    public string GetText(LanguageID id) => GetText((int)id);

    /// <summary>The catalogue text of <paramref name="id"/> in the current language; empty when missing.</summary>
    public string GetText(int id)
    {
        if (lan == Language.NONE) return "";
        var row = SpecDataManager.Instance.GetLanguageData(id);
        if (row is null)
        {
            Log.Warning("text not found: " + id);
            return "";
        }
        return row.Get(lan);
    }

    public void SetText(UIText? element, LanguageID id) => SetText(element, GetText(id));

    public void SetText(UIText? element, int id) => SetText(element, GetText(id));

    public void SetText(UIText? element, string text) => SetText(element is null ? null : new UITextAdapter(element), text);

    sealed class UITextAdapter(UIText text) : ILocalizableText
    {
        public string Text { get => text.Text; set => text.Text = value; }
        public string? FontName { get => text.FontName; set => text.FontName = value; }
    }

    public void SetText(ILocalizableText? element, LanguageID id) => SetText(element, GetText(id));

    public void SetText(ILocalizableText? element, int id) => SetText(element, GetText(id));

    public void SetText(ILocalizableText? element, string text)
    {
        if (element is null)
        {
            Log.Error("WARNINIG!!!!!!! uiText is null");
            return;
        }
        try
        {
            var font = CurrentFont;
            if (element.FontName is null || element.FontName != font) element.FontName = font;
            element.Text = text ?? "";
        }
        catch (Exception e)
        {
            Log.Error("SetText failed: " + e.Message);
        }
    }

    /// <summary>A duration as the two largest units, zero-padded; the running form appends the "left" word.</summary>
    public string GetLeftTimeString(double sec, bool usingPostFix) => GetLeftTimeString((long)sec, usingPostFix);

    public string GetLeftTimeString(long sec, bool usingPostFix)
    {
        if (lan == Language.NONE) return "";
        if (sec < 0) sec = 0;
        var days = sec / 86400;
        var hours = sec % 86400 / 3600;
        var minutes = sec % 3600 / 60;
        var seconds = sec % 60;
        var (d, h, m, s) = TimeUnits(lan);
        string text;
        if (days > 0) text = Fmt("{0:00}" + d + " {1:00}" + h, days, hours);
        else if (hours > 0) text = Fmt("{0:00}" + h + " {1:00}" + m, hours, minutes);
        else if (minutes > 0) text = Fmt("{0:00}" + m + " {1:00}" + s, minutes, seconds);
        else text = Fmt("{0:00}" + s, seconds);
        if (usingPostFix) text += " " + GetText(LanguageID.COMMON_LEFT).ToUpperInvariant();
        return text;
    }

    static string Fmt(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    static (string d, string h, string m, string s) TimeUnits(Language language) => language switch
    {
        Language.KR => ("일", "시간", "분", "초"),
        Language.TC => ("天", "小時", "分", "秒"),
        Language.SC => ("天", "小时", "分", "秒"),
        Language.JP => ("日", "時間", "分", "秒"),
        _ => ("D", "H", "M", "S"),
    };

    /// <summary>
    /// False when the nickname contains a forbidden word (ordinal, ignoring case). A name that is
    /// only a part of a forbidden word is fine: otherwise nearly every short name would be refused.
    /// </summary>
    public bool CanUseNick(string? nick)
    {
        nick ??= "";
        foreach (var f in badNames)
        {
            if (f.Length == 0) continue;
            if (nick.Contains(f, StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>Replaces the forbidden fragments (tests, tools).</summary>
    public void SetBadNames(IEnumerable<string> fragments) => badNames = fragments.ToList();

    /// <summary>A display name for a computer player, drawn from the shipped list.</summary>
    public string PickName(GameRandom random) => names.Count == 0 ? "" : names[random.Range(0, names.Count)];
}
