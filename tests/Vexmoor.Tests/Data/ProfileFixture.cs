/*
 * Provides the shared starting state for profile tests and a saver that records instead of
 * storing. Fresh resets the static services, loads a catalogue and builds a new profile from it;
 * tests that need an unloaded profile call DataManager.Reset afterwards. RecordingSaver is
 * installed by the tests through DataManager.Saver.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Data;

/// <summary>A small catalogue with quests of every term and type, loaded into fresh services.</summary>
static class ProfileFixture
{
    /// <summary>
    /// Tests rely on these rows: a hero's skill id is its id times 100 plus 1 (10101 gives
    /// 1010101), 10301 is the one hero outside the starting five, and each exp_last equals the exp
    /// of the level before.
    /// </summary>
    public const string Catalogue = """
    {
      "Hero": [ {"id":10101,"grade":3,"skill_1":1010101}, {"id":10102,"grade":3,"skill_1":1010201}, {"id":10103,"grade":3,"skill_1":1010301},
                {"id":10104,"grade":3,"skill_1":1010401}, {"id":10105,"grade":3,"skill_1":1010501}, {"id":10301,"grade":5,"skill_1":1030101} ],
      "HeroSkill": [ {"id":1010101}, {"id":1010201}, {"id":1010301}, {"id":1010401}, {"id":1010501}, {"id":1030101} ],
      "Quest": [
        {"id":1, "term":"DAILY",  "type":"QUEST",  "qid":"COLLECT_COIN", "value":1000},
        {"id":2, "term":"DAILY",  "type":"QUEST",  "qid":"KILL_BOSS",    "value":2},
        {"id":3, "term":"DAILY",  "type":"QUEST",  "qid":"DAILY_QUEST_DONE", "value":2},
        {"id":4, "term":"DAILY",  "type":"QUEST",  "qid":"PLAY_GAME",    "value":1},
        {"id":5, "term":"WEEKLY", "type":"QUEST",  "qid":"COLLECT_COIN", "value":5000},
        {"id":6, "term":"WEEKLY", "type":"QUEST",  "qid":"KILL_BOSS",    "value":1},
        {"id":7, "term":"DAILY",  "type":"REWARD", "qid":"QUEST_DONE_2", "value":2},
        {"id":8, "term":"DAILY",  "type":"REWARD", "qid":"QUEST_DONE_5", "value":5},
        {"id":9, "term":"WEEKLY", "type":"REWARD", "qid":"QUEST_WEEKLY_DONE_2", "value":2},
        {"id":10,"term":"DAILY",  "type":"QUEST",  "qid":"KILL_BOSS",    "value":5, "target_key": 7}
      ],
      "Research": [ {"id":1001}, {"id":1021} ],
      "Path": [ {"id":1,"level":2}, {"id":2,"level":3} ],
      "Exp": [ {"lv":1,"exp_last":0,"exp":100}, {"lv":2,"exp_last":100,"exp":250}, {"lv":3,"exp_last":250,"exp":500} ]
    }
    """;

    public static DataManager Fresh(string? catalogue = null)
    {
        Log.Silence();
        GameClock.Reset();
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(catalogue ?? Catalogue)!);
        // This must follow the catalogue load, because the new profile's heroes and quests are
        // made from its rows.
        DataManager.Instance.CreateAllData();
        return DataManager.Instance;
    }

    /// <summary>
    /// Returns the profile's own quest record, and throws when the id is not present.
    /// </summary>
    public static QuestData Quest(int id) => DataManager.Instance.Quests.First(q => q.id == id);
}

public sealed class RecordingSaver : IProfileSaver
{
    public readonly List<DataType> Saves = new();

    public void SaveData(DataType type, Action<bool>? onComplete)
    {
        // The type is recorded first and success is then reported within the same call, so the
        // caller's follow-up runs before SaveData returns. The order of the list is the order of
        // the saves.
        Saves.Add(type);
        onComplete?.Invoke(true);
    }
}
