/*
 * Drives the lobby and its popups through a headless game loop and checks what each action does to
 * the profile, the recorded saves and the popups left open. Much of the state is static, so the
 * constructor sets it up anew for each test and Dispose resets it afterwards. A test prepares the
 * profile, opens a screen, calls its click handlers directly and steps simulated time so that
 * popups and delayed answers can finish. Tests that need other catalogue data load a second
 * profile, mark it as loaded and start the language again.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

/// <summary>The lobby's popups on a local profile whose saves are recorded; the server is out of reach.</summary>
public sealed class LobbyScreenTests : IDisposable
{
    /// <summary>
    /// Keeps the type flags of each save in order, so a test can check both that something was
    /// saved and which parts of the profile it covered.
    /// </summary>
    readonly RecordingSaver saver = new();
    readonly DataManager dm;

    /// <summary>
    /// Order counts here: NetworkManager is reset before its address is set, and the profile is
    /// loaded before the language starts, the same order the tests with another catalogue follow.
    /// </summary>
    public LobbyScreenTests()
    {
        GameLoop.Reset();
        HostServices.UseHeadless();
        NetworkManager.Reset();
        NetworkManager.ServerBaseAddress = "http://127.0.0.1:1/api/vexmoor/";
        dm = ProfileFixture.Fresh();
        LanguageManager.Start((int)Language.EN);
        DataManager.Saver = saver;
        dm.IsDataLoaded = true;
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so static state
    /// changed by one test, the clock included, is reset before the next one begins.
    /// </summary>
    public void Dispose()
    {
        GameLoop.Reset();
        NetworkManager.Reset();
        HostServices.UseHeadless();
        DataManager.Reset();
        GameClock.Reset();
    }

    /// <summary>
    /// Nothing moves on its own in the headless loop: popups open, close and receive delayed
    /// answers only while a test steps it. Half a second is the default wait.
    /// </summary>
    static void Step(float seconds = 0.5f) => HeadlessDriver.StepSeconds(seconds);

    static EnergyRechargePop OpenRefill()
    {
        var pop = EnergyRechargePop.ShowPop()!;
        Step();
        return pop;
    }

    /// <summary>
    /// The price follows eBuyC, the count of refills bought today: 50, 100, then 150. The day
    /// change before the fourth round puts the count back, so that round costs 50 again and leaves
    /// eBuyC at 1. Together they cost 50 + 100 + 150 + 50 = 350 jewels.
    /// </summary>
    [Fact]
    public void Jewel_refills_cost_50_100_150_and_50_again_after_a_day_change()
    {
        dm.user.jewel = 1000;
        dm.SetEnergy(0);
        var prices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            if (i == 3) GameDay.ApplyDayChange(dm, dm.time.latLogin + 1);
            // Energy goes back to zero in each round, so the 40 checked below is exactly what one
            // refill adds.
            dm.SetEnergy(0);
            var pop = OpenRefill();
            prices.Add(pop.JewelPrice);
            pop.OnClickJewel();
            // The jewel button only opens a question; nothing is spent until its right button is
            // clicked. Last picks the newest question.
            var ask = UEPopup.Active.OfType<MessagePop>().Last();
            ask.OnClickRight();
            Step(1);
            Assert.Equal(40, dm.Energy);
            Assert.True(pop.GameObject.IsDestroyed);
        }
        Assert.Equal([50, 100, 150, 50], prices);
        Assert.Equal(1000 - 350, dm.Jewel);
        Assert.Equal(1, dm.time.eBuyC);
        Assert.All(saver.Saves, s => Assert.Equal(DataType.User | DataType.Time, s));
    }

    /// <summary>
    /// 49 is one jewel below the first price, so the click must not even ask. With 60 the same
    /// popup asks, and the left button declines.
    /// </summary>
    [Fact]
    public void Too_few_jewels_or_a_declined_question_changes_nothing()
    {
        dm.user.jewel = 49;
        var pop = OpenRefill();
        pop.OnClickJewel();
        Assert.Empty(UEPopup.Active.OfType<MessagePop>());
        dm.user.jewel = 60;
        pop.OnClickJewel();
        UEPopup.Active.OfType<MessagePop>().Last().OnClickLeft();
        Step();
        // The fixture's profile starts with 25 energy, so the subtraction gives 0 when energy is
        // untouched.
        Assert.Equal((60L, 0, 0), (dm.Jewel, dm.time.eBuyC, dm.Energy - 25));
        Assert.Empty(saver.Saves);
    }

    /// <summary>
    /// Energy is not reset between the rounds, so five adverts at 20 each add up to 100. Unlike the
    /// jewel button, the advert button asks no question first.
    /// </summary>
    [Fact]
    public void Five_advert_refills_a_day_then_the_advert_is_gone_until_the_next_day()
    {
        dm.SetEnergy(0);
        for (int i = 0; i < 5; i++)
        {
            var pop = OpenRefill();
            Assert.True(pop.adButton.ActiveSelf);
            pop.OnClickAd();
            Step(1);
        }
        Assert.Equal((100, 5), (dm.Energy, dm.time.eAdC));
        var last = OpenRefill();
        Assert.False(last.adButton.ActiveSelf);
        Assert.Equal("5/5", last.adCountText.Text);
        // The handler is called although its button is hidden: the daily limit has to hold in the
        // handler too, not only in what is drawn.
        last.OnClickAd();
        Assert.Equal(100, dm.Energy);
        last.OnClickClose();
        Step();
        // The day change clears the advert count, which is read again by a newly opened popup.
        GameDay.ApplyDayChange(dm, dm.time.latLogin + 1);
        Assert.True(OpenRefill().adButton.ActiveSelf);
    }

    /// <summary>
    /// Without a reward neither the energy nor the daily count moves, so the failed advert does not
    /// use up one of the five. The popup stays open for another try.
    /// </summary>
    [Fact]
    public void An_advert_that_ends_without_reward_grants_nothing()
    {
        ((HeadlessRewardedVideo)HostServices.RewardedVideo).Rewards = false;
        dm.SetEnergy(0);
        var pop = OpenRefill();
        pop.OnClickAd();
        Step();
        Assert.Equal((0, 0), (dm.Energy, dm.time.eAdC));
        Assert.Contains(UEPopup.Active.OfType<ToastPop>(), t => t.Message == LanguageManager.Instance.GetText(LanguageID.MSG_TRY_LATER));
        Assert.False(pop.GameObject.IsDestroyed);
    }

    /// <summary>
    /// With canCancel false, the ways out are closed one by one: no close button, an unhandled back
    /// key and a background click without effect. Four spaces count as an empty name, so the
    /// message appears in the popup and no request is left pending.
    /// </summary>
    [Fact]
    public void The_first_nickname_cannot_be_skipped_and_spaces_only_ask_for_a_name_without_asking_the_server()
    {
        var pop = NameChangePop.ShowPop(null, canCancel: false)!;
        Step();
        Assert.True(pop.isFree);
        Assert.False(pop.closeButton.ActiveSelf);
        Assert.True(pop.freeButton.ActiveSelf);
        Assert.False(pop.paidButton.ActiveSelf);
        Assert.False(UEPopup.HandleBackKey());
        pop.OnClickDarkBackground();
        Step();
        Assert.False(pop.GameObject.IsDestroyed);
        pop.input.Text = "    ";
        pop.OnClickChange();
        Assert.Equal(LanguageManager.Instance.GetText(LanguageID.MSG_PUT_YOUR_NICKNAME), pop.messageText.Text);
        Assert.Null(LoadingPop.Current);
        Assert.Equal(0, RESTfulApi.Pending);
    }

    /// <summary>
    /// The profile is the same fixture as in the free case, with no nickname set; passing canCancel
    /// true is what brings the close button and the paid button. 499 is one jewel short of the
    /// price.
    /// </summary>
    [Fact]
    public void A_paid_change_without_500_jewels_is_refused_before_anything_is_sent()
    {
        dm.user.jewel = 499;
        var pop = NameChangePop.ShowPop(null, canCancel: true)!;
        Step();
        Assert.True(pop.closeButton.ActiveSelf && pop.paidButton.ActiveSelf);
        pop.input.Text = "Rowan";
        pop.OnClickChange();
        Assert.Contains(UEPopup.Active.OfType<ToastPop>(), t => t.Message == LanguageManager.Instance.GetText(LanguageID.MSG_NOT_ENOUGH_JEWEL));
        Assert.Null(LoadingPop.Current);
    }

    [Fact]
    public void No_button_of_the_lobby_stands_in_front_of_a_deck_hero()
    {
        // The lobby does not become ready without a nickname, so StepUntil would run out without
        // this line.
        dm.user.nickName = "Tess";
        var lobby = LobbyUI.Create();
        Assert.True(HeadlessDriver.StepUntil(() => lobby.IsReady, 100));
        var body = lobby.GameObject.Find("Body")!;
        static UIRect Area(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;
        // The comparisons are strict, so areas that only share an edge do not overlap: one ending
        // at X = 100 and another starting at 100 pass.
        static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        // Each slot's tap area is where its hero stands on the stage (the 3D view is scaled with the canvas).
        var heroes = Enumerable.Range(0, HeroUI.SlotPositions.Length).Select(i => body.Find("HeroSlot" + i)!).ToList();
        var buttons = body.Children.Where(c => c.Name.StartsWith("Btn", StringComparison.Ordinal)).ToList();
        // These two checks keep the loop below from passing on an empty list, should the buttons
        // be renamed or moved out of Body.
        Assert.Contains(buttons, b => b.Name == "BtnQuest");
        Assert.Contains(buttons, b => b.Name == "BtnLevelPass");
        foreach (var hero in heroes)
            foreach (var button in buttons)
                Assert.False(Overlap(Area(hero), Area(button)), $"{button.Name} stands in front of {hero.Name}");
    }

    [Fact]
    public void A_roster_taller_than_the_hero_grid_scrolls_until_its_last_card_is_in_the_frame()
    {
        // Every shipped hero owned: six rows of cards, more than the grid shows at once.
        var shipped = ProfileFixture.Fresh(File.ReadAllText(ShippedCatalogue.PathBeside(AppContext.BaseDirectory)));
        shipped.IsDataLoaded = true;
        // A level of at least 1 makes a hero owned; heroes already above that keep their level.
        foreach (var h in shipped.heroes) h.lv = Math.Max(1, h.lv);
        LanguageManager.Start((int)Language.EN);
        var pop = HeroPop.ShowPop()!;
        Step();
        int count = pop.Listed.Count();
        Assert.Equal(shipped.heroes.Count(HeroProgression.IsListed), count);
        var frame = pop.List.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        UIRect Last() => pop.items[count - 1].GameObject.GetComponent<RectTransform>()!.CanvasRect;
        // Y grows upwards, so a card whose Y is below the frame's Y hangs out at the bottom. This
        // proves the list really needs scrolling before the end position is tested.
        Assert.True(Last().Y < frame.Y, "the last card is in the frame without scrolling");

        pop.List.Offset = pop.List.MaxOffset;
        Step(0.1f);
        // Half a unit of tolerance absorbs rounding in the layout.
        Assert.True(Last().Y >= frame.Y - 0.5f && Last().YMax <= frame.YMax + 0.5f, $"last card {Last()} outside the frame {frame} at the end");
    }

    /// <summary>
    /// The lobby is built in Japanese and must redraw its existing labels when English is chosen,
    /// without being opened again.
    /// </summary>
    [Fact]
    public void A_language_picked_while_the_lobby_is_open_reaches_its_labels_and_their_short_forms()
    {
        // The shipped texts: the small fixture has no Japanese.
        var shipped = ProfileFixture.Fresh(File.ReadAllText(ShippedCatalogue.PathBeside(AppContext.BaseDirectory)));
        shipped.IsDataLoaded = true;
        shipped.user.nickName = "Tess";
        LanguageManager.Start((int)Language.JP);
        var lobby = LobbyUI.Create();
        Assert.True(HeadlessDriver.StepUntil(() => lobby.IsReady, 100));
        var body = lobby.GameObject.Find("Body")!;
        UIText Label(string button) => UIBuild.Label(body.Find(button)!)!;
        var lm = LanguageManager.Instance;
        Assert.Equal(lm.GetText(LanguageID.COMMON_START), Label("BtnPlay").Text);
        string japaneseStart = Label("BtnPlay").Text;

        Assert.True(LanguageChoice.Choose(Language.EN));
        Step();
        // GetText answers in the current language, so the equality checks alone would also pass if
        // the language had never changed. Comparing with the remembered Japanese text rules that
        // out.
        Assert.NotEqual(japaneseStart, Label("BtnPlay").Text);
        Assert.Equal(lm.GetText(LanguageID.COMMON_START), Label("BtnPlay").Text);
        Assert.Equal(lm.GetText(LanguageID.BTN_SHOP), Label("BtnShop").Text);
        Assert.Equal(lm.GetText(LanguageID.COMMON_DECK), body.Find("DeckLabel")!.GetComponent<UIText>()!.Text);
        // The difficulty is limited to 1 to 3 before its text is looked up, so a stored 0 would
        // show the text of mode 1.
        Assert.Equal(lm.GetModeText(Math.Clamp(shipped.user.diff, 1, 3)), lobby.rankModeText.Text);
        var attendance = Label("BtnAttendance");
        Assert.Equal((lm.GetText(LanguageID.COMMON_ATTENDANCE_EVENT), lm.GetText(LanguageID.LOBBY_SHORT_ATTENDANCE)), (attendance.Text, attendance.ShortText));
    }

    /// <summary>
    /// Three presses in turn: the first opens the question despite the toast, the second closes it,
    /// the third opens it again so that quitting can be tested.
    /// </summary>
    [Fact]
    public void Escape_with_nothing_open_asks_to_quit_a_toast_does_not_count_and_quitting_saves_everything()
    {
        dm.user.nickName = "Tess";
        var lobby = LobbyUI.Create();
        Assert.True(HeadlessDriver.StepUntil(() => lobby.IsReady, 100));
        ToastPop.ShowPop("hello");
        Step(0.3f);
        Assert.Empty(UEPopup.Active.OfType<ExitPop>());
        Press(Key.Escape);
        var exit = Assert.Single(UEPopup.Active.OfType<ExitPop>());
        Step();
        // The back key closes the question instead of opening another.
        Press(Key.Escape);
        Step();
        Assert.Empty(UEPopup.Active.OfType<ExitPop>());
        Press(Key.Escape);
        exit = Assert.Single(UEPopup.Active.OfType<ExitPop>());
        Step();
        exit.OnClickQuit();
        // The second click must not save again: the list below holds exactly one full save. Saves
        // of other types are filtered out, as they do not matter here.
        exit.OnClickQuit();
        Assert.Equal([DataType.All], saver.Saves.Where(s => s == DataType.All));
        Assert.True(((HeadlessApplication)HostServices.Application).QuitRequested);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the loop sees both and a later Press of the
    /// same key counts as a new one.
    /// </summary>
    static void Press(Key key)
    {
        Input.QueueKey(key, true);
        HeadlessDriver.Step(1);
        Input.QueueKey(key, false);
        HeadlessDriver.Step(1);
    }

    [Fact]
    public void A_new_player_reports_the_daily_login_but_is_not_ready_before_a_nickname()
    {
        // Inserts a daily login quest in front of the entry with id 10. The match is on exact
        // text, so a change of spacing in the fixture's catalogue would leave the quest out and
        // Quest(11) without its entry.
        var withLogin = ProfileFixture.Catalogue.Replace("{\"id\":10,", "{\"id\":11, \"term\":\"DAILY\", \"type\":\"QUEST\", \"qid\":\"DAILY_LOGIN\", \"value\":1},{\"id\":10,");
        var profile = ProfileFixture.Fresh(withLogin);
        profile.IsDataLoaded = true;
        DataManager.Saver = saver;
        LanguageManager.Start((int)Language.EN);
        var lobby = LobbyUI.Create();
        Step(1);
        Assert.False(lobby.IsReady);
        Assert.Single(UEPopup.Active.OfType<NameChangePop>());
        // The login is counted while the name popup is still open and the lobby's panel is still
        // invisible.
        Assert.Equal(1, ProfileFixture.Quest(11).cur);
        Assert.Equal(0f, lobby.panel.Alpha);
        // PLAYER is treated like a missing name, so the lobby keeps waiting; only a different name
        // makes it ready.
        profile.user.nickName = "PLAYER";
        Step(0.2f);
        Assert.False(lobby.IsReady);
        profile.user.nickName = "Tess";
        Step(0.2f);
        Assert.True(lobby.IsReady);
        Assert.Contains(((HeadlessAnalytics)HostServices.Analytics).Events, e => e.Name == "PROGRESS" && (string)e.Parameters["EVENT"] == "P_04_NAME");
    }

    /// <summary>
    /// The battle is stored before the lobby is created, since the lobby looks for it on its way to
    /// being ready. The stored text is cleared once the result is shown, so the same battle is not
    /// paid out twice.
    /// </summary>
    [Fact]
    public void A_stored_unfinished_battle_is_paid_out_as_its_result_once_the_lobby_is_ready()
    {
        dm.user.nickName = "Tess";
        Prefs.SetString(Pref.GAME_DATA, new Vexmoor.Battle.ModeData { mode = 1, wave = 7, killMinions = 30 }.ToJson());
        var lobby = LobbyUI.Create();
        Assert.True(HeadlessDriver.StepUntil(() => lobby.IsReady, 100));
        var result = Assert.Single(UEPopup.Active.OfType<Vexmoor.Battle.UI.GameResultPop>());
        Assert.Equal((1, 7), (result.mode, result.waves));
        Assert.Equal("", Prefs.GetString(Pref.GAME_DATA));
        Assert.True(dm.Coin > 0);
    }
}
