/*
 * Shows the stored preferences as sliders, buttons and texts, and applies and stores each change
 * as it is made. ShowPop opens the popup and Fill loads the saved values into the sliders without
 * raising their events. RedrawTexts then writes the texts, decides which optional buttons show,
 * fits the panel around them and ends in UpdateLooks, which colours the controls by their state.
 * Handlers do nothing unless the popup is Live; those for sliders and keep-screen store the new
 * value and call UpdateLooks, while the rest open another popup, a link or a mail, or sign out.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// Settings: music and effect volumes, the battle's automatic ability choice, keep-screen-on,
/// the language, the nickname (a paid rename), support, community pages, signing out, versions.
/// </summary>
public class SettingsPop : LobbyPop
{
    /// <summary>The automatic ability choice runs from off (0) to 20 whole seconds.</summary>
    public const int MaxAutoSelectSeconds = 20;

    /// <summary>
    /// The sliders hold positions from 0 to 1. Volumes are stored as that position, the automatic
    /// choice as whole seconds.
    /// </summary>
    public UISlider bgmSlider = null!;
    public UISlider sfxSlider = null!;
    public UISlider autoSlider = null!;
    UIText bgmLabel = null!, sfxLabel = null!, autoLabel = null!, keepLabel = null!, languageLabel = null!, nickLabel = null!;
    UIText title = null!;
    UIText bgmMark = null!, sfxMark = null!, autoText = null!, keepText = null!, versionText = null!, nickName = null!;
    UEButton languageButton = null!, renameButton = null!, keepButton = null!;
    UEButton supportButton = null!, logoutButton = null!;
    readonly UEButton[] communityButtons = new UEButton[3];

    public string AutoSelectText => autoText.Text;
    public string BgmMarkText => bgmMark.Text;
    public string SfxMarkText => sfxMark.Text;
    public string KeepScreenText => keepText.Text;
    public string VersionText => versionText.Text;
    public bool SupportShown => supportButton.GameObject.ActiveSelf;
    public bool LogoutShown => logoutButton.GameObject.ActiveSelf;
    public bool CommunityShown(int i) => communityButtons[i].GameObject.ActiveSelf;

    public static SettingsPop? ShowPop()
    {
        var pop = Open<SettingsPop>(scale: true);
        // Open may give null, in which case nothing is filled and the caller gets null.
        pop?.Fill();
        return pop;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        title = AddTitle("");
        AddCloseButton();
        var body = popBody!;
        (bgmLabel, bgmSlider, bgmMark) = SliderRow(body, "BGM", -170);
        (sfxLabel, sfxSlider, sfxMark) = SliderRow(body, "SFX", -300);
        (autoLabel, autoSlider, autoText) = SliderRow(body, "AutoSelect", -430);
        // From here a change that notifies is stored as a preference, so code that merely shows a
        // saved value must use SetValueWithoutNotify, as Fill does.
        bgmSlider.ValueChanged += OnBgmValueChanged;
        sfxSlider.ValueChanged += OnSfxValueChanged;
        autoSlider.ValueChanged += OnAutoSelectValueChanged;

        keepLabel = RowLabel(body, "KeepLabel", UIBuild.At(0, 1, 50, -560, 560, 100));
        keepButton = Button(body, "BtnKeepScreen", UIBuild.At(1, 1, -50, -565, 260, 96), "", UIPalette.Cancel, OnClickKeepScreen, 38);
        // This is the button's own label, kept so UpdateLooks can switch it between on and off.
        keepText = UIBuild.Label(keepButton.GameObject)!;

        languageLabel = RowLabel(body, "LanguageLabel", UIBuild.At(0, 1, 50, -690, 560, 100));
        languageButton = Button(body, "BtnLanguage", UIBuild.At(1, 1, -50, -695, 300, 96), "", UIPalette.Confirm, OnClickLangauge, 36);

        nickLabel = RowLabel(body, "NickLabel", UIBuild.At(0, 1, 50, -820, 220, 100));
        nickName = Literal(body, "NickName", UIBuild.At(0, 1, 280, -820, 360, 100), "", 38, UIPalette.Gold);
        renameButton = Button(body, "BtnRename", UIBuild.At(1, 1, -50, -825, 300, 96), "", UIPalette.Confirm, OnClickRename, 36);

        supportButton = Button(body, "BtnCS", UIBuild.At(0.5f, 1, -230, -970, 420, 110), "", UIPalette.Cancel, OnClickCS, 36);
        logoutButton = Button(body, "BtnLogout", UIBuild.At(0.5f, 1, 230, -970, 420, 110), "", UIPalette.Warn, OnClickLogout, 36);
        // The order must match the indexes the handlers pass to OpenCommunity, since RedrawTexts
        // hides button i by GameLinks.Community(i).
        Action[] community = [OnClickFB, OnClickDISCORD, OnClickNaverCafe];
        for (int i = 0; i < 3; i++)
            communityButtons[i] = Button(body, "BtnCommunity" + (i + 1), UIBuild.At(0.5f, 1, (i - 1) * 300, -1110, 280, 100), "", UIPalette.Header, community[i], 30);
        versionText = UIBuild.Text(body, "Version", UIBuild.At(0.5f, 0, 0, 40, 920, 60), "", 28, UIPalette.SubText);
    }

    // A row's name shrinks to its box rather than wrap: a word like "ニックネーム" must not break.
    UIText RowLabel(GameObject body, string name, RectTransform rect)
    {
        var label = Label(body, name, rect, "", 38, UIPalette.Text, TextAlignment.MiddleLeft);
        label.Fit = true;
        return label;
    }

    (UIText Label, UISlider Slider, UIText Value) SliderRow(GameObject body, string name, float y)
    {
        var label = RowLabel(body, name + "Label", UIBuild.At(0, 1, 50, y, 330, 100));
        var go = UIBuild.Node(body, name + "Slider", UIBuild.At(0, 1, 390, y - 25, 380, 50));
        var slider = go.AddComponent(new UISlider());
        var value = UIBuild.Text(body, name + "Value", UIBuild.At(1, 1, -40, y, 170, 100), "", 36, UIPalette.Gold, bold: true);
        return (label, slider, value);
    }

    void Fill()
    {
        // Set quietly, or opening the popup would run the handlers and write the preferences back.
        bgmSlider.SetValueWithoutNotify(Prefs.GetFloat(Pref.BGM_V));
        sfxSlider.SetValueWithoutNotify(Prefs.GetFloat(Pref.SFX_V));
        autoSlider.SetValueWithoutNotify(ToSlider(Prefs.GetInt(Pref.AUTO_SELECT)));
        // Must follow the three sliders, because the value texts and fill colours are read from
        // their positions.
        RedrawTexts();
    }

    protected override void Relabel() => RedrawTexts();

    /// <summary>Every text again (after a language change, a rename or a switch).</summary>
    public void RedrawTexts()
    {
        Set(title, T(LanguageID.SETTING_TITLE, "Settings"));
        Set(bgmLabel, T(LanguageID.SETTING_BGM, "Music"));
        Set(sfxLabel, T(LanguageID.SETTING_SFX, "Effects"));
        Set(autoLabel, T(LanguageID.COMMON_ABILITY_AUTO_SELECT, "Auto-pick Ability"));
        Set(keepLabel, T(LanguageID.SETTING_KEEP_SCREEN, "Keep Screen On"));
        Set(languageLabel, T(LanguageID.COMMON_LANGUAGE, "Language"));
        Set(UIBuild.Label(languageButton.GameObject)!, Texts.GetLanguageNameText());
        Set(nickLabel, T(LanguageID.COMMON_NICKNAME, "Nickname"));
        // The player's own text, so it is shown as stored, with no language lookup. A rename
        // reaches this row through the callback given to NameChangePop.
        nickName.Text = DataManager.Instance.user.nickName;
        Set(UIBuild.Label(renameButton.GameObject)!, T(LanguageID.COMMON_CHANGE, "Change"));
        Set(UIBuild.Label(supportButton.GameObject)!, T(LanguageID.SETTING_CS, "Support"));
        Set(UIBuild.Label(logoutButton.GameObject)!, T(LanguageID.SETTING_LOG_OUT, "Log Out"));
        for (int i = 0; i < 3; i++)
        {
            Set(UIBuild.Label(communityButtons[i].GameObject)!, T(LanguageID.COMMON_COMMNUITY, "Community") + " " + (i + 1));
            // A blank link hides its button. The numbers stay tied to the index, so with the first
            // link blank the row starts at "2".
            communityButtons[i].GameObject.SetActive(!string.IsNullOrWhiteSpace(GameLinks.Community(i)));
        }
        supportButton.GameObject.SetActive(!string.IsNullOrWhiteSpace(GameManager.SupportMailAddress));
        // The same test guards OnClickLogout, so keep the two in step.
        logoutButton.GameObject.SetActive(!string.IsNullOrEmpty(Prefs.GetString(Pref.SOCIAL_ID)));
        versionText.Text = "APP VER. " + NetworkManager.ApplicationVersion() + " REAL / SPEC VER. " + SpecDataManager.Instance.SpecVersion;
        // Runs after the SetActive calls above, because it places buttons and sizes the panel by
        // which of them are active.
        FitPanel();
        UpdateLooks();
    }

    /// <summary>The panel ends under its last shown row (then the version line), so hidden buttons leave no empty space.</summary>
    void FitPanel()
    {
        // With both shown they stand at -230 and 230, as BuildView placed them; a single one moves
        // to 0.
        CentreShown([supportButton, logoutButton], 460);
        CentreShown(communityButtons, 300);
        bool community = communityButtons.Any(b => b.GameObject.ActiveSelf);
        // Each figure is a row's top offset plus its height: 1110 + 100 for community, 970 + 110
        // for support and sign-out, 820 + 100 for the nickname. Moving a row in BuildView means
        // changing its figure here.
        float lastRowBottom = community ? 1210 : SupportShown || LogoutShown ? 1080 : 920;
        var rect = popBody!.GetComponent<RectTransform>()!;
        // The 140 holds the version line, 60 high and 40 above the foot, with 40 left over it. A
        // panel with community buttons is thus 1350 high, one ending at the nickname 1060.
        rect.SizeDelta = new(rect.SizeDelta.X, lastRowBottom + 140);
    }

    /// <summary>The shown buttons of a row stand centred, <paramref name="pitch"/> apart.</summary>
    static void CentreShown(IReadOnlyList<UEButton> row, float pitch)
    {
        var shown = row.Where(b => b.GameObject.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var rect = shown[i].GameObject.GetComponent<RectTransform>()!;
            // The middle of the row is at 0: three buttons 300 apart get -300, 0 and 300, two get
            // -150 and 150. The height set in BuildView is kept.
            rect.AnchoredPosition = new((i - (shown.Count - 1) / 2f) * pitch, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Slider looks come from the live positions but the keep-screen look from the stored
    /// preference, so a handler must store that switch before calling this.
    /// </summary>
    void UpdateLooks()
    {
        string off = T(LanguageID.COMMON_OFF, "Off");
        Set(bgmMark, Texts.GetVolumeText(bgmSlider.Value));
        Set(sfxMark, Texts.GetVolumeText(sfxSlider.Value));
        bgmSlider.FillColor = bgmSlider.Value > 0 ? OnFill : OffFill;
        sfxSlider.FillColor = sfxSlider.Value > 0 ? OnFill : OffFill;
        // A position of 0.37 is 7.4 and gives 7 seconds; an exact half goes to the even number, so
        // 0.125 is 2.5 and gives 2. A slider slightly off its left end, such as 0.02, still rounds
        // to 0 and reads as off with the grey fill.
        int seconds = AutoSelectSeconds(autoSlider.Value);
        Set(autoText, seconds == 0 ? off : seconds + " " + Texts.GetSecText());
        autoSlider.FillColor = seconds > 0 ? OnFill : OffFill;
        bool keep = Prefs.GetBool(Pref.KEEP_SCREEN_ON);
        Set(keepText, keep ? T(LanguageID.SETTING_ON, "On") : off);
        keepButton.GameObject.GetComponent<UIImage>()!.Color = keep ? UIPalette.Confirm : UIPalette.Cancel;
    }

    static readonly Colour OnFill = Colour.FromBytes(90, 200, 110);
    static readonly Colour OffFill = Colour.FromBytes(110, 112, 128);

    /// <summary>Whole seconds for a slider position (0..1 over 0..20 s).</summary>
    public static int AutoSelectSeconds(float sliderValue) =>
        (int)Math.Round(Math.Clamp(sliderValue, 0, 1) * MaxAutoSelectSeconds, MidpointRounding.ToEven);

    /// <summary>
    /// The inverse of AutoSelectSeconds for whole seconds: 7 gives 0.35, which turns back into 7.
    /// Stored values outside 0 to 20 are clamped to the ends, and the cast to float prevents an
    /// integer division that would give 0 for anything below 20.
    /// </summary>
    public static float ToSlider(int seconds) => Math.Clamp(seconds, 0, MaxAutoSelectSeconds) / (float)MaxAutoSelectSeconds;

    // ---- handlers ----

    public void OnBgmValueChanged(float value)
    {
        if (!Live) return;
        // The new volume is applied at once and stored with each notified change; there is no
        // confirm step and no way back to the earlier value.
        UISounds.SetBGMVolume(value);
        Prefs.SetFloat(Pref.BGM_V, value);
        UpdateLooks();
    }

    public void OnSfxValueChanged(float value)
    {
        if (!Live) return;
        UISounds.SetSFXVolume(value);
        Prefs.SetFloat(Pref.SFX_V, value);
        UpdateLooks();
    }

    public void OnAutoSelectValueChanged(float value)
    {
        if (!Live) return;
        // The rounded seconds are stored, but the handle is not snapped: left at 0.37 it stays
        // there, and the next opening puts it at 0.35.
        Prefs.SetInt(Pref.AUTO_SELECT, AutoSelectSeconds(value));
        UpdateLooks();
    }

    public void OnClickKeepScreen()
    {
        if (!Live) return;
        UISounds.Click();
        // The stored preference is the switch's state; the popup keeps no copy that could differ
        // from it.
        bool on = !Prefs.GetBool(Pref.KEEP_SCREEN_ON);
        Prefs.SetBool(Pref.KEEP_SCREEN_ON, on);
        Log.Info("Keep screen on: " + (on ? "on" : "off"));
        HostServices.ScreenAwake.SetKeepAwake(on);
        UpdateLooks();
    }

    /// <summary>Opens the five-language choice of the title; a pick redraws every open screen in the new language.</summary>
    public void OnClickLangauge()
    {
        if (!Live) return;
        UISounds.Click();
        LanguageSelectPop.ShowPop();
    }

    public void OnClickRename()
    {
        if (!Live) return;
        UISounds.Click();
        // This popup may be gone by the time the rename is done, so its texts are redrawn only if
        // it still exists; the lobby is refreshed either way.
        NameChangePop.ShowPop(() => { if (!GameObject.IsDestroyed) RedrawTexts(); DataManager.RefreshLobby(); }, canCancel: true);
    }

    public void OnClickCS()
    {
        if (!Live || !SupportShown) return;
        UISounds.Click();
        GameManager.Instance.SendCSMail(DataManager.Instance.user.uid);
    }

    /// <summary>Only for a social account: forgets every stored setting, signs out and starts again from the splash.</summary>
    public void OnClickLogout()
    {
        // The account test has to come before DeleteAll, which clears the stored settings it
        // relies on. The restart comes last, after the wipe and the sign-out.
        if (!Live || string.IsNullOrEmpty(Prefs.GetString(Pref.SOCIAL_ID))) return;
        UISounds.Click();
        PreferenceStore.Current.DeleteAll();
        GameSocialManager.Instance.LogOut();
        NetworkManager.RestartApplication();
    }

    /// <summary>
    /// The three handlers differ just in the index, which picks the link and must agree with the
    /// button order in BuildView.
    /// </summary>
    public void OnClickFB() => OpenCommunity(0);
    public void OnClickDISCORD() => OpenCommunity(1);
    public void OnClickNaverCafe() => OpenCommunity(2);

    void OpenCommunity(int index)
    {
        if (!Live) return;
        UISounds.Click();
        // The link is looked up again at the click, and a blank one ends here quietly. The player
        // sees the "try later" toast when the host reports that it could not open the address.
        var url = GameLinks.Community(index);
        if (string.IsNullOrWhiteSpace(url)) return;
        if (!HostServices.Url.Open(url)) Toast(LanguageID.MSG_TRY_LATER, "Please try again later.");
    }
}
