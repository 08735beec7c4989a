/*
 * Exercises picking a language in LanguageChoice and reconciling that pick with the language in a
 * loaded profile. The constructor runs before each test case and rebuilds the static services
 * these tests share: catalogue, profile, saver, preferences and text service. A pick changes the
 * text service and the preference at once; after LoadProfile, ApplyToProfile decides whether the
 * pick must also be written into the profile and saved.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Data;

public class LanguageChoiceTests : IDisposable
{
    readonly RecordingSaver saver = new();

    public LanguageChoiceTests()
    {
        ProfileFixture.Fresh("""{"Language": [ {"id": 100008, "en": "Start", "kr": "시작", "jp": "スタート", "tc": "開始", "sc": "开始"} ]}""");
        // Fresh has already built a profile. Dropping it leaves the state before login, which the
        // tests of an early pick depend on.
        DataManager.Reset();
        DataManager.Saver = saver;
        LanguageChoice.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
        // Starting with an explicit language stores no preference, so the refusal test can expect
        // the LANGUAGE key to be absent.
        LanguageManager.Start((int)Language.EN);
    }

    public void Dispose()
    {
        LanguageChoice.Reset();
        DataManager.Saver = null;
        GC.SuppressFinalize(this);
    }

    static void LoadProfile(string lan) =>
        DataManager.Instance.SetServerProfile(new UserData { uid = 3, lan = lan, deck1 = [], deck2 = [], deck3 = [] },
            new TimeData { createC = 1 }, [], [], [], [], new InventoryData());

    [Theory]
    [InlineData(Language.KR, "시작")]
    [InlineData(Language.JP, "スタート")]
    [InlineData(Language.TC, "開始")]
    [InlineData(Language.SC, "开始")]
    [InlineData(Language.EN, "Start")]
    public void Choosing_switches_the_texts_at_once_and_stores_the_preference(Language language, string start)
    {
        Assert.True(LanguageChoice.Choose(language));
        Assert.Equal(start, LanguageManager.Instance.GetText(LanguageID.COMMON_START));
        Assert.Equal((int)language, Prefs.GetInt(Pref.LANGUAGE));
        // The next start of the text service picks up the stored choice.
        Assert.Equal(language, LanguageManager.Start().Language);
    }

    [Theory]
    [InlineData(Language.NONE)]
    [InlineData((Language)42)]
    public void No_language_is_refused_and_changes_nothing(Language language)
    {
        // NONE and the undefined value 42 are both turned down before anything is touched: the
        // language stays EN, no key is written and Chosen stays null.
        Assert.False(LanguageChoice.Choose(language));
        Assert.Equal(Language.EN, LanguageManager.Instance.Language);
        Assert.False(Prefs.HasKey(Pref.LANGUAGE));
        Assert.Null(LanguageChoice.Chosen);
    }

    [Fact]
    public void A_pick_made_before_the_profile_loads_wins_over_the_profiles_language_and_is_saved()
    {
        LanguageChoice.Choose(Language.KR);
        LoadProfile("JP");
        // Loading a profile saves by itself, so the list is emptied to leave only what
        // ApplyToProfile saves.
        saver.Saves.Clear();

        Assert.True(LanguageChoice.ApplyToProfile());
        Assert.Equal("KR", DataManager.Instance.user.lan);
        Assert.Equal(Language.KR, LanguageManager.Instance.Language);
        Assert.Equal((int)Language.KR, Prefs.GetInt(Pref.LANGUAGE));
        Assert.Equal([DataType.User], saver.Saves);
    }

    [Theory]
    [InlineData(false, "JP", Language.JP)]
    [InlineData(true, "KR", Language.KR)]
    public void Without_a_new_pick_the_profile_stands_and_nothing_more_is_saved(bool pickSame, string profile, Language expected)
    {
        if (pickSame) LanguageChoice.Choose(Language.KR);
        LoadProfile(profile);
        saver.Saves.Clear();

        Assert.False(LanguageChoice.ApplyToProfile());
        Assert.Equal(expected, LanguageManager.Instance.Language);
        Assert.Equal(profile, DataManager.Instance.user.lan);
        Assert.Empty(saver.Saves);
    }
}
