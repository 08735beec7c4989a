/*
 * Base class for lobby tests that need a loaded profile and working popups. The constructor swaps
 * the static services for headless or in-memory ones, loads Catalogue, fixes the clock and only
 * then marks the profile as loaded; Dispose resets those services and puts back the preference
 * store and log sink it found. Derived tests act on popups directly, call Step to let time pass
 * and read results through Open, Toasts and SoulsOf. Because the state is static, a derived test
 * that replaces another service has to restore it itself.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

/// <summary>Fresh services, a small catalogue with every shop kind, a recording saver and a fixed clock.</summary>
public abstract class LobbyFixture : IDisposable
{
    /// <summary>
    /// Tests depend on these numbers, so change them together: chest 80002 at 299.6 is asked as
    /// 300, shop row 2 costs 500, and research 1001 runs 600 seconds, which makes 50 jewels at one
    /// per 12 seconds. Rows may omit fields, as chests 80003 and 80004 do with exp_3 to exp_5.
    /// </summary>
    public const string Catalogue = """
    {
      "Hero": [ {"id":10101,"grade":3,"rarity":100,"visible":"Y","skill_1":1010101}, {"id":10102,"grade":3,"rarity":100,"visible":"Y","skill_1":1010201},
                {"id":10201,"grade":4,"rarity":100,"visible":"Y","skill_1":1020101}, {"id":10301,"grade":5,"rarity":100,"visible":"Y","skill_1":1030101} ],
      "HeroSkill": [ {"id":1010101}, {"id":1010201}, {"id":1020101}, {"id":1030101} ],
      "ExpDistribution": [ {"id":1,"grade":3,"count_min":1,"count_max":1000,"distribution":1},
                           {"id":2,"grade":4,"count_min":1,"count_max":1000,"distribution":1},
                           {"id":3,"grade":5,"count_min":1,"count_max":1000,"distribution":1} ],
      "Chest": [ {"id":80001,"value":100,"exp_count":10,"coin":300,"jewel":0,"sb":2,"exp_3":10,"exp_4":0,"exp_5":0,"time":14400},
                 {"id":80002,"value":299.6,"exp_count":0,"coin":1000,"jewel":0,"sb":5,"exp_3":0,"exp_4":0,"exp_5":0,"time":0},
                 {"id":80003,"value":800,"exp_count":0,"coin":2500,"sb":0,"time":0},
                 {"id":80004,"value":2000,"exp_count":0,"coin":6000,"sb":0,"time":0} ],
      "ChestReward": [ {"id":1,"chest_id":80001,"reward_type":"EXP_3","weight":1} ],
      "Shop": [ {"id":1,"price":100,"reward_type":"COIN","reward_amount":1000,"bonus":0,"bonus_rate":0,"total_amount":1000,"show":true},
                {"id":2,"price":500,"reward_type":"COIN","reward_amount":1000,"bonus":200,"bonus_rate":0.2,"total_amount":1200,"show":true} ],
      "Package": [ {"id":10001,"pid":10001,"price":60,"reward_type":"EXP_5","reward_key":10301,"reward_amount":10,"jewel":300,"limit_day":0},
                   {"id":10101,"pid":10101,"price":10,"reward_type":"COIN","reward_amount":3000,"limit_day":7},
                   {"id":11001,"pid":11001,"price":20,"reward_type":"JEWEL","reward_amount":500,"limit_day":0} ],
      "Attendance": [ {"id":1,"set_id":1,"day":1,"reward_type":"COIN","reward_amount":500},
                      {"id":2,"set_id":1,"day":2,"reward_type":"EXP_3","reward_key":0,"reward_amount":10},
                      {"id":3,"set_id":1,"day":3,"reward_type":"JEWEL","reward_amount":50} ],
      "Path": [ {"id":1,"level":2,"type":"LEVEL","n_reward_type":"EXP_3","n_reward_key":10101,"n_reward_count":5},
                {"id":2,"level":3,"type":"LEVEL","n_reward_type":"JEWEL","n_reward_count":30} ],
      "Quest": [
        {"id":1, "term":"DAILY",  "type":"QUEST",  "qid":"PLAY_GAME", "value":1, "reward_type":"COIN", "reward_count":200},
        {"id":2, "term":"DAILY",  "type":"QUEST",  "qid":"KILL_BOSS", "value":1, "reward_type":"EXP", "reward_count":4},
        {"id":3, "term":"DAILY",  "type":"QUEST",  "qid":"MERGE_HERO", "value":1, "reward_type":"JEWEL", "reward_count":20},
        {"id":4, "term":"WEEKLY", "type":"QUEST",  "qid":"PLAY_GAME", "value":5, "reward_type":"CHEST", "reward_key":80002, "reward_count":3},
        {"id":7, "term":"DAILY",  "type":"REWARD", "qid":"QUEST_DONE_2", "value":2, "reward_type":"JEWEL", "reward_count":30},
        {"id":8, "term":"DAILY",  "type":"REWARD", "qid":"QUEST_DONE_5", "value":5, "reward_type":"GOLD_KEY", "reward_count":2}
      ],
      "Research": [ {"id":1001,"category":"PHYSICAL","value_type":"PERCENT","init_value":0,"inc_value":0.02,"max_lv":30,"time":600,"price":100} ],
      "Exp": [ {"lv":1,"exp_last":0,"exp":100}, {"lv":2,"exp_last":100,"exp":250}, {"lv":3,"exp_last":250,"exp":500} ],
      "Language": [
        {"id":101006,"en":"Not enough jewels."}, {"id":101061,"en":"Not enough gold keys."}, {"id":101003,"en":"Not yet."},
        {"id":101001,"en":"Please try again later."}, {"id":101010,"en":"Check your network."}, {"id":101009,"en":"Purchase failed."},
        {"id":100164,"en":"Off"}, {"id":101008,"en":"{0} acquired!"}, {"id":100016,"en":"Jewel"}
      ]
    }
    """;

    /// <summary>2026-06-01 12:00 UTC.</summary>
    public static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was current
    /// before the constructor replaces it.
    /// </summary>
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    protected readonly RecordingSaver Saver = new();
    protected readonly DataManager Profile;

    protected LobbyFixture()
    {
        GameLoop.Reset();
        // An in-memory store starts each test without saved preferences and keeps its writes out
        // of the previous store.
        PreferenceStore.Current = PreferenceStore.InMemory();
        HostServices.UseHeadless();
        Profile = ProfileFixture.Fresh(Catalogue);
        // The clock has to be fixed before the next line reads it, so that createC is noon as
        // well.
        GameClock.DeviceUtcNow = () => Noon;
        Profile.time.createC = (long)GameClock.NowSeconds;
        RewardManager.Reset();
        // Started after the catalogue is loaded, since the texts come from its Language table.
        LanguageManager.Start((int)Language.EN);
        DataManager.Saver = Saver;
        // Set last, once the profile, rewards, language and saver are all in place.
        Profile.IsDataLoaded = true;
    }

    public void Dispose()
    {
        // Everything the constructor set up is static and would otherwise carry over into the next
        // test class.
        GameLoop.Reset();
        DataManager.Reset();
        SpecDataManager.Reset();
        RewardManager.Reset();
        GameClock.Reset();
        HostServices.UseHeadless();
        PreferenceStore.Current = previousPrefs;
        Log.Sink = previousSink;
        // There is no finaliser here; the call matters only if a derived class adds one.
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Takes the last match in Active when several popups of the type are showing, and throws when
    /// none is, which fails the test at the point where the popup was expected.
    /// </summary>
    protected static T Open<T>() where T : UEPopup => UEPopup.Active.OfType<T>().Last(p => p.Showing);
    /// <summary>
    /// The query is built on each read, so read it after stepping to see the toasts of that moment.
    /// </summary>
    protected static IEnumerable<string> Toasts => UEPopup.Active.OfType<ToastPop>().Select(t => t.Message);
    /// <summary>
    /// Advances the headless loop by simulated seconds, not by waiting.
    /// </summary>
    protected static void Step(float seconds = 0.5f) => HeadlessDriver.StepSeconds(seconds);

    /// <summary>Answers the open jewel question.</summary>
    protected static void Answer(bool yes)
    {
        var ask = Open<MessagePop>();
        // Right confirms and left declines; the step afterwards lets the popup close and the
        // effects of the answer run.
        if (yes) ask.OnClickRight(); else ask.OnClickLeft();
        Step();
    }

    /// <summary>
    /// A hero's souls are stored as its exp. An unknown id throws instead of returning 0.
    /// </summary>
    protected static long SoulsOf(int heroId) => DataManager.Instance.HeroDatas.First(h => h.id == heroId).exp;
}
