/*
 * Checks that the lobby leaves no English behind, both when started in another language and when
 * the language is picked with a screen open. SeasonedProfile resets the static services and fills
 * a profile, CannedServer answers the mail and ranking requests, and OpenEveryScreen walks the
 * screens and collects their texts. ScreenTexts.EnglishLeft then reports the English that remains,
 * with Literal exempting texts that are meant to stay as they are. A test may walk the screens
 * twice, so each walk rebuilds its state from nothing.
 */
using System.Net;
using System.Text;
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.Tests.UI;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

/// <summary>
/// Opens the lobby and every screen it leads to on the shipped catalogue, with a profile whose
/// lists have rows (heroes, research, chests, quests, mail, ranking), and reads what they show.
/// </summary>
public sealed class LobbyLanguageTests : IDisposable
{
    // Written by other players or operators, shown as they wrote them.
    const string Operator = "Winter Gift", OperatorDesc = "Thanks for playing", Rival = "Rowan", Me = "Tess";

    /// <summary>
    /// These three are captured before the constructor swaps the client and before SeasonedProfile
    /// replaces the store and silences the log, so Dispose can put the earlier values back.
    /// </summary>
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly HttpClient previousClient = RESTfulApi.Client;

    /// <summary>
    /// The handler answers inside the process, so requests through this client need no network.
    /// </summary>
    public LobbyLanguageTests() => RESTfulApi.Client = new HttpClient(new CannedServer());

    public void Dispose()
    {
        GameLoop.Reset();
        RESTfulApi.Client = previousClient;
        NetworkManager.Reset();
        HostServices.UseHeadless();
        // SeasonedProfile installs a RecordingSaver, which is removed here so that later tests do
        // not save into it.
        DataManager.Saver = null;
        DataManager.Reset();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        LanguageChoice.Reset();
        GameClock.Reset();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
    }

    /// <summary>The mail box and the ranking answer with rows; anything else is refused.</summary>
    sealed class CannedServer : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            // Expiry times are built from the server clock at the moment of the request, so the
            // remaining times are known: 93784 s is 1 day 2 h 3 min 4 s, 3725 s is 1 h 2 min 5 s,
            // and 59 s is under a minute. Together they bring out the different units a countdown
            // can show.
            long now = (long)GameClock.ServerNowSeconds;
            // Matching on the end of the path keeps the answers independent of the base address.
            // The weekly number path does not end in "rankings/weekly", so the two ranking cases
            // cannot be confused. In the $$$ strings a hole takes three braces, which leaves the
            // JSON braces literal.
            string? body = path switch
            {
                _ when path.EndsWith("postbox/list", StringComparison.Ordinal) => $$$"""
                    {"code":200,"data":{"list":[
                      {"post_id":1,"title":"{{{Operator}}}","desc":"{{{OperatorDesc}}}","reward_type":"JEWEL","reward_count":50,"expire_time":{{{now + 93784}}}},
                      {"post_id":2,"title":"{{{Operator}}}","desc":"{{{OperatorDesc}}}","reward_type":"COIN","reward_count":1000,"expire_time":{{{now + 3725}}}},
                      {"post_id":3,"title":"{{{Operator}}}","desc":"{{{OperatorDesc}}}","reward_type":"CHEST","reward_id":80001,"reward_count":1,"expire_time":{{{now + 59}}} }]}}
                    """,
                _ when path.EndsWith("rankings/weekly/number", StringComparison.Ordinal) => """{"code":200,"data":{"weekNumber":1}}""",
                _ when path.EndsWith("rankings/weekly", StringComparison.Ordinal) => $$$"""
                    {"code":200,"data":{"weekNumber":1,"totalUserCount":120,
                      "myInfo":{"rank":12,"nickName":"{{{Me}}}","score":31,"data":{"lv":3}},
                      "rankings":[{"rank":1,"nickName":"{{{Rival}}}","score":88,"data":{"lv":40}},
                                  {"rank":2,"nickName":"{{{Rival}}}","score":70,"data":{"lv":21}},
                                  {"rank":3,"nickName":"{{{Rival}}}","score":52,"data":{"lv":9}},
                                  {"rank":12,"nickName":"{{{Me}}}","score":31,"data":{"lv":3}}]}}
                    """,
                _ => null,
            };
            // An unlisted request gets a 503 at once, so the screens see a refusal and not a hang.
            var answer = body is null
                ? new HttpResponseMessage(HttpStatusCode.ServiceUnavailable)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            return Task.FromResult(answer);
        }
    }

    /// <summary>A player a few days in: heroes at several levels, one research running, chests, quests under way.</summary>
    static DataManager SeasonedProfile()
    {
        // Clears whatever an earlier walk in the same test left behind before anything new is set
        // up.
        GameLoop.Reset();
        Log.Silence();
        PreferenceStore.Current = PreferenceStore.InMemory();
        HostServices.UseHeadless();
        NetworkManager.Reset();
        // Only the path of this address matters, because CannedServer replies without opening a
        // connection.
        NetworkManager.ServerBaseAddress = "http://127.0.0.1:1/api/vexmoor/";
        GameClock.Reset();
        GameClock.DeviceUtcNow = () => LobbyFixture.Noon;
        // Server and device both say noon, so the offset is zero and times taken from either clock
        // agree.
        GameClock.SetServerTime((long)(LobbyFixture.Noon - DateTime.UnixEpoch).TotalSeconds);
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        // The shipped catalogue goes in before CreateAllData, because the code below relies on
        // heroes and researches having their metaData.
        SpecDataManager.Instance.SetServerSpecData(ScreenTexts.Shipped());
        var dm = DataManager.Instance;
        dm.CreateAllData();
        dm.time.createC = (long)GameClock.NowSeconds;
        dm.user.nickName = Me;
        dm.user.lv = 3;
        // Twelve points above the start of level 3, so that level and experience agree.
        dm.user.exp = SpecDataManager.Instance.GetExpMetaData(3)!.exp_last + 12;
        dm.user.coin = 12_345;
        dm.user.jewel = 1_500;
        dm.user.sb = 20;
        dm.user.goldKey = 3;
        int i = 0;
        foreach (var h in dm.heroes)
        {
            h.exp = 7 * (i % 5);
            // The increment happens inside the condition, so the level uses the next index: the
            // first hero gets at least level 2, the second at least 3, and the third is skipped.
            // Skipped heroes keep the level they had, and the walk needs some that are not
            // acquired.
            if (i++ % 3 != 2) h.lv = Math.Max(h.lv, 1 + i % 4);
        }
        // One grade 5 hero is raised to its maximum level, which is also how OpenEveryScreen finds
        // it again.
        var legend = dm.heroes.Last(h => h.metaData?.grade == 5);
        legend.lv = legend.metaData!.max_level;
        legend.exp = 1_234;
        double now = GameClock.NowSeconds;
        // The first three researches cover three states: running with just over a day left, idle
        // at level 4, and at maximum level.
        dm.researches[0].progress = true;
        dm.researches[0].finishTime = now + 93_784;
        dm.researches[1].lv = 4;
        dm.researches[2].lv = dm.researches[2].metaData!.max_lv;
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80001, c = 2 });
        dm.AddInventory(new InvenItem { t = RewardType.CHEST, k = 80101, c = 1 });
        foreach (var q in dm.quests.Take(4)) q.cur = 1;
        DataManager.Saver = new RecordingSaver();
        dm.IsDataLoaded = true;
        return dm;
    }

    static void Pump(Func<bool> done)
    {
        // The limit is measured in real time because the game clock stands still at noon. Each
        // round steps one frame and sleeps briefly, giving the asynchronous replies a chance to
        // complete.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until)
        {
            HeadlessDriver.Step(1);
            Thread.Sleep(1);
        }
        Assert.True(done(), "no answer from the canned server");
    }

    /// <summary>Every text on screen, as (screen, element, text), with each lobby screen opened in turn.</summary>
    /// <remarks>With <paramref name="switchTo"/> each screen opens in <paramref name="language"/>, the player then picks
    /// <paramref name="switchTo"/> while it is open, and what it shows after that is read.</remarks>
    static List<(string Screen, string Element, string Text)> OpenEveryScreen(Language language, Language? switchTo = null)
    {
        var seen = new List<(string, string, string)>();
        var dm = SeasonedProfile();
        // Single throws if another acquired hero is also at its maximum level, so the levels
        // handed out in SeasonedProfile must stay below that.
        var legend = dm.heroes.Single(h => h.Acquired && h.lv == h.metaData!.max_level);
        // The language manager, the profile and the current instance are all given the same
        // language, so no screen can pick up a different one.
        LanguageManager.Start((int)language);
        dm.user.lan = language.ToString();
        LanguageManager.Instance.Language = language;
        void Settle() => HeadlessDriver.StepSeconds(0.4f);
        void Look(string screen)
        {
            // When switching, the language is changed with the screen already open, the texts are
            // read after it settles, and the starting language is then restored so that the next
            // screen opens in it again.
            if (switchTo is { } other)
            {
                Assert.True(LanguageChoice.Choose(other));
                Settle();
            }
            ScreenTexts.Look(seen, screen);
            if (switchTo is not null) LanguageChoice.Choose(language);
        }
        void Close()
        {
            // Popups are closed between screens so that texts from one are not recorded under the
            // name of the next.
            UEPopup.HideAllForReset();
            HeadlessDriver.Step(2);
        }
        void Screen(string name, Func<UEPopup?> open)
        {
            // A popup that refuses to open fails here; otherwise its screen would be read as
            // having no English left.
            Assert.NotNull(open());
            Settle();
            Look(name);
            Close();
        }

        var lobby = LobbyUI.Create();
        // Both conditions depend on server replies, so the lobby is read only after they have been
        // handled.
        Pump(() => lobby.IsReady && lobby.serverNumberChecked);
        Settle();
        Close(); // the day's first popups (attendance and the like) are opened below on their own
        Look("lobby");

        Screen("select mode", SelectModePop.ShowPop);
        dm.SetEnergy(0);
        Screen("energy refill", EnergyRechargePop.ShowPop);
        Screen("exit", ExitPop.ShowPop);
        Screen("rename", () => NameChangePop.ShowPop(null, canCancel: true));
        Screen("attendance", AttendancePop.ShowPop);
        Screen("level pass", LevelPassPop.ShowPop);
        Screen("settings", () => SettingsPop.ShowPop());
        Screen("language", () => LanguageSelectPop.ShowPop());
        Screen("inventory", InventoryPop.ShowPop);
        Screen("research", ResearchPop.ShowPop);
        Screen("rewards", () => RewardsPop.ShowPop([
            new RewardData(RewardType.COIN, 0, 1200), new RewardData(RewardType.JEWEL, 0, 30),
            new RewardData(RewardType.EXP_3, 10101, 5), new RewardData(RewardType.SKILL_BOOK, 0, 2)]));

        // Opened without the Screen helper, because that closes the popup after one look and the
        // tabs have to be clicked while it is open.
        var heroes = HeroPop.ShowPop()!;
        Settle();
        Look("heroes");
        for (int t = 0; t < heroes.tabs.Count; t++)
        {
            heroes.OnClickTab(t);
            Settle();
            Look($"heroes tab {t}");
        }
        Close();
        // Covers two acquired heroes, one not acquired and one at maximum level, since the info
        // screen can show different texts for each. A hero picked twice is only read twice.
        foreach (var hero in dm.heroes.Where(h => h.Acquired).Take(2).Append(dm.heroes.First(h => !h.Acquired)).Append(legend))
            Screen($"hero {hero.id}", () => HeroInfoPop.ShowPop(hero));
        // Needs an acquired hero outside the current deck; First throws if the profile has none.
        Screen("deck choice", () => HeroDeckSelectPop.ShowPop(dm.heroes.First(h => h.Acquired && !dm.CurrentDeck.Contains(h.id))));

        var quests = QuestPop.ShowPop()!;
        Settle();
        Look("quests");
        quests.OnClickTab(1);
        Settle();
        Look("quests weekly");
        Close();

        // Goes through the enum, so a tab added later is covered too. The names built here, such
        // as "shop PACKAGE", are looked up by the test below.
        foreach (var tab in Enum.GetValues<ShopTab>())
            Screen($"shop {tab}", () => ShopPop.ShowPop(tab));

        var mail = MailBoxPop.ShowPop()!;
        // The rows come from the canned server, so the screen is read only once they have loaded.
        Pump(() => mail.Loaded);
        Settle();
        Look("mail");
        Close();

        var ranking = RankingPop.ShowPop()!;
        Pump(() => ranking.Shown is not null);
        Settle();
        Look("ranking");
        Close();
        return seen;
    }

    /// <summary>
    /// Mail texts may sit inside a longer line, so they are matched by Contains, while player names
    /// must be the whole text to be exempt.
    /// </summary>
    static bool Literal(string text) =>
        text.Contains(Operator) || text.Contains(OperatorDesc) || text == Rival || text == Me
        // The version line is a technical tag, the same in every language.
        || text.StartsWith("APP VER. ", StringComparison.Ordinal)
        // The language list names each language in itself.
        || Enum.GetValues<Language>().Any(l => text == LanguageManager.Instance.GetLanguageNameText(l));

    [Theory]
    [InlineData(Language.KR)]
    [InlineData(Language.JP)]
    [InlineData(Language.TC)]
    [InlineData(Language.SC)]
    public void Every_lobby_screen_shows_no_English_words_in_another_language(Language language)
    {
        // The English walk is a control: a walk that read nothing would also find no English left.
        // Each listed screen must therefore yield at least three texts.
        var english = OpenEveryScreen(Language.EN);
        foreach (var screen in new[] { "lobby", "heroes", "research", "inventory", "quests", "mail", "ranking", "shop PACKAGE", "settings" })
            Assert.True(english.Count(t => t.Screen == screen) >= 3, $"{screen}: only {english.Count(t => t.Screen == screen)} texts seen");
        // Operator's title and the rival's name appear only if the canned mail and ranking really
        // reached the screen.
        Assert.Contains(english, t => t.Text == Operator);
        Assert.Contains(english, t => t.Text == Rival);

        var left = ScreenTexts.EnglishLeft(OpenEveryScreen(language), ScreenTexts.Shipped(), language, Literal);
        Assert.True(left.Count == 0, $"English left in {language}:\n" + string.Join("\n", left));
    }

    [Theory]
    [InlineData(Language.JP)]
    [InlineData(Language.KR)]
    public void A_language_picked_while_a_screen_is_open_reaches_every_text_it_shows(Language language)
    {
        // Starts in English and switches on each screen, so a text that is set once on opening and
        // not refreshed shows up as English left.
        var left = ScreenTexts.EnglishLeft(OpenEveryScreen(Language.EN, switchTo: language), ScreenTexts.Shipped(), language, Literal);
        Assert.True(left.Count == 0, $"English left after picking {language}:\n" + string.Join("\n", left));
    }
}
