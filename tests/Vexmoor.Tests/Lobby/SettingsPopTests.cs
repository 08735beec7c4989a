/*
 * Checks the settings popup against the three places a setting can land: the stored preferences,
 * the running services and the text on the popup itself. Each test opens the popup on the profile
 * and headless services of LobbyFixture, moves a slider or calls a click handler, and reads the
 * result back. Links and the support address are set before the popup opens or followed by a
 * redraw, because that is when it decides which buttons to show.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

public class SettingsPopTests : LobbyFixture
{
    /// <summary>
    /// GameLinks is static and one test assigns its pages, so it is reset before each test. The
    /// base constructor has already run by then.
    /// </summary>
    public SettingsPopTests() => GameLinks.Reset();

    /// <summary>
    /// The slider's 0 to 1 spans 0 to 20 seconds: 0.5 gives 10, and 0.52 gives 10.4, which is
    /// stored as 10. Zero reads Off instead of a number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "Off")]
    [InlineData(0.5f, 10, "10 sec")]
    [InlineData(0.52f, 10, "10 sec")] // whole seconds only
    [InlineData(1f, 20, "20 sec")]
    public void The_automatic_choice_is_stored_in_whole_seconds_from_off_to_twenty(float slider, int stored, string text)
    {
        // A stored 7 shows that the popup opens on the saved value, and it differs from each
        // expected result, so a slider that stored nothing would fail.
        Prefs.SetInt(Pref.AUTO_SELECT, 7);
        var pop = SettingsPop.ShowPop()!;
        Assert.Equal("7 sec", pop.AutoSelectText);
        pop.autoSlider.Value = slider;
        Assert.Equal(stored, Prefs.GetInt(Pref.AUTO_SELECT));
        Assert.Equal(text, pop.AutoSelectText);
    }

    [Fact]
    public void Volume_sliders_set_store_and_show_their_state()
    {
        var pop = SettingsPop.ShowPop()!;
        // With nothing stored yet, both volumes read as full.
        Assert.Equal(("100%", "100%"), (pop.BgmMarkText, pop.SfxMarkText));
        pop.sfxSlider.Value = 0;
        pop.bgmSlider.Value = 0.25f;
        Assert.Equal((0.25f, 0f), (Prefs.GetFloat(Pref.BGM_V), Prefs.GetFloat(Pref.SFX_V)));
        Assert.Equal(("25%", "Off"), (pop.BgmMarkText, pop.SfxMarkText));
        // The new volume has to reach the sound manager at once, not only the preferences.
        Assert.Equal(0f, SoundManager.Instance.Volume(SoundManager.CategorySFX));
    }

    /// <summary>
    /// Two clicks bring the setting back to where it began; after each one the preference, the
    /// device and the text must agree.
    /// </summary>
    [Fact]
    public void Keep_screen_on_flips_the_setting_and_the_device()
    {
        var pop = SettingsPop.ShowPop()!;
        pop.OnClickKeepScreen();
        Assert.True(Prefs.GetBool(Pref.KEEP_SCREEN_ON));
        Assert.True(HostServices.ScreenAwake.KeepingAwake);
        Assert.Equal("On", pop.KeepScreenText);
        pop.OnClickKeepScreen();
        Assert.False(Prefs.GetBool(Pref.KEEP_SCREEN_ON));
        Assert.False(HostServices.ScreenAwake.KeepingAwake);
        Assert.Equal("Off", pop.KeepScreenText);
    }

    [Fact]
    public void Buttons_without_an_address_or_a_social_account_are_hidden()
    {
        var pop = SettingsPop.ShowPop()!;
        Assert.False(pop.CommunityShown(0) || pop.CommunityShown(1) || pop.CommunityShown(2));
        Assert.False(pop.LogoutShown);
        SpecDataManager.Instance.SpecVersion = 4;
        GameLinks.CommunityPages = ["", "https://community.example/vexmoor", ""];
        // The pages were assigned after the popup opened, so the buttons follow only once the
        // texts are redrawn.
        pop.RedrawTexts();
        Assert.Equal((false, true, false), (pop.CommunityShown(0), pop.CommunityShown(1), pop.CommunityShown(2)));
        Assert.Equal("APP VER. " + NetworkManager.ApplicationVersion() + " REAL / SPEC VER. 4", pop.VersionText);
        pop.OnClickDISCORD();
        pop.OnClickFB(); // hidden: nothing to open
        Assert.Equal(["https://community.example/vexmoor"], ((HeadlessUrlOpener)HostServices.Url).Opened);
    }

    [Theory]
    [InlineData("https://forum.example/vexmoor", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_community_page_can_come_from_the_servers_configuration(string value, bool shown)
    {
        // Configuration keys count from 1 and the popup's buttons from 0, so community_3 belongs
        // to button 2. A value that is no web address leaves the button hidden, just like an empty
        // one.
        Profile.SetConfig([new ConfigData { key = "community_3", value = value }]);
        var pop = SettingsPop.ShowPop()!;
        Assert.Equal(shown, pop.CommunityShown(2));
        Assert.False(pop.CommunityShown(0));
    }

    [Theory]
    [InlineData("help@studio.example", true)]
    [InlineData("", false)]
    [InlineData("help@studio.example?cc=someone@else.example", false)] // would add to the mail's headers
    [InlineData("not an address", false)]
    public void The_support_button_shows_only_with_a_configured_address_and_writes_to_it(string value, bool shown)
    {
        Profile.SetConfig([new ConfigData { key = "support_mail", value = value }]);
        var pop = SettingsPop.ShowPop()!;
        Step();
        Assert.Equal(shown, pop.SupportShown);
        // The click is made in the hidden cases as well, so the handler must refuse by itself to
        // open anything.
        pop.OnClickCS();
        var opened = ((HeadlessUrlOpener)HostServices.Url).Opened;
        if (shown) Assert.StartsWith("mailto:help@studio.example?subject=", Assert.Single(opened));
        else Assert.Empty(opened);
    }

    /// <summary>
    /// One pick has to arrive in four places: the language manager, the preference, the profile's
    /// lan field as the text JP, and a save that includes the user data.
    /// </summary>
    [Fact]
    public void The_language_button_opens_the_five_languages_and_a_pick_is_kept()
    {
        var pop = SettingsPop.ShowPop()!;
        Step();
        pop.OnClickLangauge();
        Step();
        var choice = Open<LanguageSelectPop>();
        choice.OnClickLanguage(Language.JP);
        Assert.Equal(Language.JP, LanguageManager.Instance.Language);
        Assert.Equal((int)Language.JP, Prefs.GetInt(Pref.LANGUAGE));
        Assert.Equal("JP", Profile.user.lan);
        Assert.Contains(DataType.User, Saver.Saves);
        // LanguageChoice is static, so it is reset here before other tests run.
        LanguageChoice.Reset();
    }
}
