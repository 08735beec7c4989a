/*
 * Covers the text service: catalogue texts, fonts, remaining-time and ranking strings, choice of
 * the starting language, nickname filtering and built-in messages. Most tests call Fresh, which
 * resets the shared static services, loads a three-row catalogue and starts the manager in a given
 * language. Tests that replace SystemLanguage put back a delegate returning an empty string, since
 * it outlives the manager. The last class checks that a UITextLocalizer component fills its label
 * from the same service, also when the catalogue arrives late.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Data;

public class LanguageManagerTests
{
    /// <summary>
    /// The gaps are deliberate test input: 100401 has an empty tc text, and 100003 has only the en
    /// member, so reading it in another language meets an absent value.
    /// </summary>
    const string Texts = """
    {"Language": [
      {"id": 100036, "en": "left", "kr": "남음", "jp": "残り", "tc": "剩餘", "sc": "剩余"},
      {"id": 100401, "en": "Physical", "kr": "물리", "jp": "物理", "tc": "", "sc": "物理"},
      {"id": 100003, "en": "No"}
    ]}
    """;

    /// <summary>
    /// The old singletons are reset before the catalogue is loaded and the manager started, so no
    /// language or text carries over from an earlier test. The empty preference store keeps a
    /// stored LANGUAGE from leaking in.
    /// </summary>
    static LanguageManager Fresh(Language language)
    {
        Log.Silence();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(Texts)!);
        var m = LanguageManager.Start((int)language);
        return m;
    }

    [Theory]
    [InlineData(Language.EN, 0, "00S")]
    [InlineData(Language.EN, 59, "59S")]
    [InlineData(Language.EN, 60, "01M 00S")]
    [InlineData(Language.EN, 3599, "59M 59S")]
    [InlineData(Language.EN, 3600, "01H 00M")]
    [InlineData(Language.EN, 3725, "01H 02M")]
    [InlineData(Language.EN, 90000, "01D 01H")]
    [InlineData(Language.EN, 86400 * 123 + 7200, "123D 02H")]
    [InlineData(Language.KR, 59, "59초")]
    [InlineData(Language.KR, 125, "02분 05초")]
    [InlineData(Language.KR, 3725, "01시간 02분")]
    [InlineData(Language.KR, 90000, "01일 01시간")]
    [InlineData(Language.TC, 7, "07秒")]
    [InlineData(Language.TC, 125, "02分 05秒")]
    [InlineData(Language.TC, 3725, "01小時 02分")]
    [InlineData(Language.TC, 90000, "01天 01小時")]
    [InlineData(Language.SC, 7, "07秒")]
    [InlineData(Language.SC, 3725, "01小时 02分")]
    [InlineData(Language.SC, 90000, "01天 01小时")]
    [InlineData(Language.JP, 7, "07秒")]
    [InlineData(Language.JP, 125, "02分 05秒")]
    [InlineData(Language.JP, 3725, "01時間 02分")]
    [InlineData(Language.JP, 90000, "01日 01時間")]
    [InlineData(Language.NONE, 3725, "")]
    public void GetLeftTimeString_idle_form(Language language, long sec, string expected) =>
        Assert.Equal(expected, Fresh(language).GetLeftTimeString(sec, false));

    [Theory]
    [InlineData(Language.EN, "01H 02M LEFT")]
    [InlineData(Language.KR, "01시간 02분 남음")]
    [InlineData(Language.TC, "01小時 02分 剩餘")]
    [InlineData(Language.SC, "01小时 02分 剩余")]
    [InlineData(Language.JP, "01時間 02分 残り")]
    public void GetLeftTimeString_running_form_appends_the_left_word_in_upper_case(Language language, string expected) =>
        Assert.Equal(expected, Fresh(language).GetLeftTimeString(3725, true));

    [Fact]
    public void GetText_missing_rows_and_empty_texts_give_empty_text_and_a_missing_row_warns()
    {
        var m = Fresh(Language.TC);
        var lines = new List<(LogLevel, string)>();
        // Fresh calls Log.Silence, so the recording sink has to be set after it.
        Log.Sink = (l, s) => lines.Add((l, s));
        Assert.Equal("", m.GetText(LanguageID.TYPE_PHYSICAL)); // empty tc text
        Assert.Empty(lines);
        // An id with no row logs one warning, while a row whose text is empty, as just above, logs
        // nothing. Both return an empty string rather than null.
        Assert.Equal("", m.GetText(999999));
        Assert.Single(lines, l => l.Item1 == LogLevel.Warning);
        // Changing Language on the running manager takes effect on the next lookup, without
        // reloading the catalogue.
        m.Language = Language.SC;
        Assert.Equal("物理", m.GetTypeText(HeroType.PHYSICAL));
        m.Language = Language.KR;
        Assert.Equal("", m.GetText(LanguageID.COMMON_NO)); // absent kr member
        m.Language = Language.NONE;
        Assert.Equal("", m.GetText(LanguageID.COMMON_NO));
    }

    [Theory]
    [InlineData(Language.EN, "fontEN")]
    [InlineData(Language.KR, "fontKR")]
    [InlineData(Language.TC, "fontJP")]
    [InlineData(Language.JP, "fontJP")]
    [InlineData(Language.SC, "fontCN_SC")]
    [InlineData(Language.NONE, "fontKR")]
    public void SetText_switches_the_element_to_the_language_font(Language language, string font)
    {
        var m = Fresh(language);
        var element = new FakeText { FontName = "somethingElse" };
        m.SetText(element, "hello");
        Assert.Equal(("hello", font), (element.Text, element.FontName));
        // This element starts with a null font name and goes through the overload that takes a
        // text id; the font must be set there too.
        var bare = new FakeText();
        m.SetText(bare, LanguageID.COMMON_LEFT);
        Assert.Equal(font, bare.FontName);
    }

    [Fact]
    public void SetText_on_a_missing_element_logs_and_returns()
    {
        var m = Fresh(Language.EN);
        var lines = new List<string>();
        Log.Sink = (_, s) => lines.Add(s);
        // The cast selects the UIText overload, since a bare null would not say which one is
        // meant. The message is compared letter by letter, including its spelling.
        m.SetText((UIText?)null, "x");
        Assert.Equal(new[] { "WARNINIG!!!!!!! uiText is null" }, lines);
    }

    [Theory]
    [InlineData("ko-KR", Language.KR)]
    [InlineData("ko_KR.UTF-8", Language.KR)]
    [InlineData("zh-Hant-TW", Language.TC)]
    [InlineData("zh-TW", Language.TC)]
    [InlineData("zh_HK.UTF-8", Language.TC)]
    [InlineData("zh-Hans-CN", Language.SC)]
    [InlineData("zh-CN", Language.SC)]
    [InlineData("ja-JP", Language.JP)]
    [InlineData("en-GB", Language.EN)]
    [InlineData("fr-FR", Language.EN)]
    [InlineData("", Language.EN)]
    public void GetRecommand_maps_the_system_language(string culture, Language expected)
    {
        LanguageManager.SystemLanguage = () => culture;
        try { Assert.Equal(expected, LanguageManager.GetRecommand()); }
        finally { LanguageManager.SystemLanguage = () => ""; }
    }

    [Fact]
    public void Language_comes_from_the_preference_then_from_the_profile()
    {
        Fresh(Language.EN);
        // Fresh is used for its catalogue and empty preferences only; the reset discards its EN
        // manager so that Start has to choose a language itself.
        LanguageManager.Reset();
        LanguageManager.SystemLanguage = () => "ko-KR";
        try
        {
            Assert.Equal(Language.KR, LanguageManager.Start().Language); // nothing stored
            // A stored preference outranks the system language, which still reports ko-KR here.
            Prefs.SetInt(Pref.LANGUAGE, (int)Language.SC);
            var m = LanguageManager.Start();
            Assert.Equal(Language.SC, m.Language);
            // A profile language that is recognised replaces the current one and is also written
            // to the preference, as 5 for JP. "XX" and the empty string return false and leave JP
            // in place.
            Assert.True(m.SetProfileLanguage("JP"));
            Assert.Equal((Language.JP, 5), (m.Language, Prefs.GetInt(Pref.LANGUAGE)));
            Assert.False(m.SetProfileLanguage("XX"));
            Assert.False(m.SetProfileLanguage(""));
            Assert.Equal(Language.JP, m.Language);
        }
        finally { LanguageManager.SystemLanguage = () => ""; }
    }

    [Theory]
    [InlineData("xABCx", false)]
    [InlineData("ABC", false)]
    [InlineData("ab", true)]   // only a part of the forbidden word
    [InlineData("a", true)]
    [InlineData("abd", true)]
    [InlineData("Blue", true)]
    public void CanUseNick_refuses_a_name_containing_a_forbidden_word(string nick, bool allowed)
    {
        var m = Fresh(Language.EN);
        // The empty entry must be ignored: every string contains the empty string, so honouring it
        // would refuse "Blue" as well. "xABCx" against "abc" shows that case does not matter.
        m.SetBadNames(new[] { "abc", "" });
        Assert.Equal(allowed, m.CanUseNick(nick));
    }

    [Theory]
    [InlineData("FuckYou", false)]
    [InlineData("xXShitLordXx", false)]
    [InlineData("TheAdmin", false)]
    [InlineData("Game Master Kim", false)]
    [InlineData("씨발놈", false)]
    [InlineData("운영자입니다", false)]
    [InlineData("死ね死ね", false)]
    [InlineData("公式アカウント", false)]
    [InlineData("操你妈的", false)]
    [InlineData("幹你娘啦", false)]
    [InlineData("官方客服", false)]
    [InlineData("RuneKnight", true)]
    [InlineData("Al", true)]   // two letters that are part of some forbidden word
    [InlineData("an", true)]
    [InlineData("별빛검사", true)]
    [InlineData("さくら姫", true)]
    [InlineData("小龙人", true)]
    public void CanUseNick_with_the_shipped_list(string nick, bool allowed) =>
        Assert.Equal(allowed, Fresh(Language.EN).CanUseNick(nick));

    [Fact]
    public void Shipped_display_names_are_all_allowed_nicknames()
    {
        var m = Fresh(Language.EN);
        // Assert.All passes on an empty collection, so these two checks keep the loop over the
        // names from proving nothing.
        Assert.NotEmpty(m.Names);
        Assert.NotEmpty(m.BadNames);
        Assert.All(m.Names, n => Assert.True(m.CanUseNick(n), n));
        Assert.Contains(m.PickName(new GameRandom(3)), m.Names);
    }

    [Fact]
    public void Word_lists_end_at_the_first_empty_line()
    {
        // The carriage return after "one" and the space after "two" are trimmed away. The blank
        // line ends the list, so "three" is not read.
        Assert.Equal(new[] { "one", "two" }, WordList.Parse("one\r\ntwo \n\nthree\n"));
    }

    [Theory]
    [InlineData(Language.EN, 1, "1st")]
    [InlineData(Language.EN, 2, "2nd")]
    [InlineData(Language.EN, 3, "3rd")]
    [InlineData(Language.EN, 4, "4th")]
    [InlineData(Language.EN, 11, "11th")]
    [InlineData(Language.EN, 12, "12th")]
    [InlineData(Language.EN, 13, "13th")]
    [InlineData(Language.EN, 21, "21st")]
    [InlineData(Language.EN, 22, "22nd")]
    [InlineData(Language.EN, 23, "23rd")]
    [InlineData(Language.EN, 101, "101st")]
    [InlineData(Language.EN, 111, "111th")]
    [InlineData(Language.EN, 112, "112th")]
    [InlineData(Language.KR, 4, "4위")]
    [InlineData(Language.TC, 4, "第4名")]
    [InlineData(Language.SC, 4, "第4名")]
    [InlineData(Language.JP, 4, "4位")]
    [InlineData(Language.NONE, 4, "")]
    public void GetRankingText_per_language(Language language, int n, string expected) =>
        Assert.Equal(expected, Fresh(language).GetRankingText(n));

    [Fact]
    public void Built_in_texts_exist_in_every_language_and_none_is_empty()
    {
        foreach (var language in new[] { Language.EN, Language.KR, Language.TC, Language.SC, Language.JP })
        {
            var m = Fresh(language);
            // The test catalogue has just three rows, so these messages cannot depend on it; they
            // must be available before any catalogue is loaded. With NONE they are all empty
            // strings.
            foreach (var text in BuiltIns(m)) Assert.False(string.IsNullOrEmpty(text), $"{language}");
        }
        Assert.All(BuiltIns(Fresh(Language.NONE)), t => Assert.Equal("", t));
        var en = Fresh(Language.EN);
        Assert.Equal(("OKAY", "Restart to apply the new data version."), (en.GetConfirmText(), en.GetNeedNewVersionText()));
    }

    /// <summary>
    /// The array is filled during the call, so the texts belong to the language the manager has at
    /// that moment.
    /// </summary>
    static IEnumerable<string> BuiltIns(LanguageManager m) => new[]
    {
        m.GetConfirmText(), m.GetContactUSText(), m.GetNeedUpdateText(), m.GetNeedNewVersionText(), m.GetNeedLoginText(),
        m.GetDuplicatedDeviceText(), m.GetAccountLockedText(), m.GetServerCheckText(), m.GetCheckingDataText(),
        m.GetDownloadDataText(), m.GetLoginToServerText(), m.GetWelcomeText(), m.GetTryAgainText(), m.GetGoogleLoginText(),
        m.GetAppleLoginText(), m.GetGuestLoginText(), m.GetStartText(), m.GetDailyNotiTitle(), m.GetDailyNotiDesc(),
        m.GetSecText(), m.GetLanguageNameText(),
    };

    sealed class FakeText : ILocalizableText
    {
        public string Text { get; set; } = "";
        public string? FontName { get; set; }
    }
}

public class UITextLocalizerTests
{
    [Fact]
    public void A_fixed_text_is_set_when_active_and_again_when_the_catalogue_arrives()
    {
        GameLoop.Reset();
        Log.Silence();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        LanguageManager.Start((int)Language.KR);

        var go = Scene.Create("label");
        var text = go.AddComponent<UIText>();
        var localizer = new UITextLocalizer { languageID = LanguageID.COMMON_YES };
        go.AddComponent(localizer);
        // The frame lets the added component become active. The font is applied already, while the
        // text stays empty for lack of a catalogue.
        GameLoop.Frame(1f / 60);
        Assert.Equal(("", "fontKR"), (text.Text, text.FontName)); // no catalogue yet

        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse("""{"Language":[{"id":100004,"en":"Yes","kr":"예"}]}""")!);
        // No further frame is run: loading the catalogue itself must refresh the label.
        Assert.Equal("예", text.Text);
        GameLoop.Reset();
    }
}
