/*
 * Gives the reward tests a known starting point: a catalogue small enough to work out by hand, and
 * Fresh, which resets the shared singletons, loads a catalogue, creates player data and seeds the
 * random generator. The services are static, so a test calls Fresh before touching them and must
 * not keep a manager from an earlier call. Sum and Souls total the reward lists that come back.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Rewards;

/// <summary>A small catalogue with one chest of each rule, a few heroes per grade and fresh services.</summary>
static class RewardFixture
{
    /// <summary>
    /// The numbers here are the source of the bounds in the tests. Chest 80001 has 100 coins, and
    /// tests expect 80 to 119 per opening; its 10 souls are 2 + 1 fixed and 7 drawn. Changing a row
    /// means reworking those bounds.
    /// </summary>
    public const string Catalogue = """
    {
      "Hero": [ {"id":10101,"grade":3,"rarity":100,"visible":"Y","skill_1":1}, {"id":10102,"grade":3,"rarity":50,"visible":"Y","skill_1":1},
                {"id":10103,"grade":3,"rarity":100,"visible":"N","skill_1":1},
                {"id":10201,"grade":4,"rarity":100,"visible":"Y","skill_1":1}, {"id":10202,"grade":4,"rarity":100,"visible":"Y","skill_1":1},
                {"id":10301,"grade":5,"rarity":2,"visible":"Y","skill_1":1}, {"id":10302,"grade":5,"rarity":3,"visible":"Y","skill_1":1} ],
      "HeroSkill": [ {"id":1} ],
      "ExpDistribution": [
        {"id":1,"grade":3,"count_min":1,"count_max":5,"distribution":1}, {"id":2,"grade":3,"count_min":5,"count_max":1000,"distribution":2},
        {"id":3,"grade":4,"count_min":1,"count_max":1000,"distribution":1},
        {"id":4,"grade":5,"count_min":1,"count_max":3,"distribution":1}, {"id":5,"grade":5,"count_min":3,"count_max":1000,"distribution":3} ],
      "Chest": [
        {"id":80001,"exp_count":10,"coin":100,"jewel":0,"sb":2,"exp_3":2,"exp_4":1,"exp_5":0},
        {"id":80002,"exp_count":0,"coin":0,"jewel":50,"sb":0},
        {"id":80103,"exp_count":12,"coin":800,"jewel":40,"sb":4,"exp_3":4,"exp_4":0,"exp_5":0} ],
      "ChestReward": [
        {"id":1,"chest_id":80001,"reward_type":"EXP_3","weight":6}, {"id":2,"chest_id":80001,"reward_type":"EXP","weight":2},
        {"id":3,"chest_id":80001,"reward_type":"EXP_4","weight":1}, {"id":4,"chest_id":80001,"reward_type":"EXP_5","weight":1},
        {"id":5,"chest_id":80001,"reward_type":"COIN","weight":50},
        {"id":6,"chest_id":80103,"reward_type":"EXP_3","weight":1} ],
      "Quest": [ {"id":1,"term":"DAILY","type":"QUEST","qid":"OPEN_SILVER_CHEST","value":1000} ],
      "Package": [ {"id":1,"pid":10101,"reward_type":"EXP","reward_amount":6,"jewel":300,"coin":3000,"sb":5,"gold_key":2},
                   {"id":2,"pid":10001,"reward_type":"EXP_5","reward_key":10301,"reward_amount":10,"sb":1} ],
      "Shop": [ {"id":1,"reward_type":"COIN","reward_amount":1000,"total_amount":1200,"gold_key":0} ]
    }
    """;

    /// <summary>
    /// Resets come first, then the catalogue, then the player data that tests look up by catalogue
    /// ids. The generator is assigned last, so a test's first draw is the first one of its seed,
    /// whatever happened during set-up.
    /// </summary>
    public static RewardManager Fresh(ulong seed = 1, string? catalogue = null)
    {
        Log.Silence();
        GameLoop.Reset();
        GameClock.Reset();
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        RewardManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(catalogue ?? Catalogue)!);
        DataManager.Instance.CreateAllData();
        RewardManager.Instance.Random = new GameRandom(seed);
        return RewardManager.Instance;
    }

    public static string Shipped() => File.ReadAllText(ShippedCatalogue.PathBeside(AppContext.BaseDirectory));

    /// <summary>
    /// Zero when the list holds no entry of the type, which lets tests assert absence with the same
    /// call.
    /// </summary>
    public static long Sum(IEnumerable<RewardData> list, RewardType type) => list.Where(r => r.Type == type).Sum(r => r.count);

    public static long Souls(IEnumerable<RewardData> list) => list.Where(r => RewardData.IsSoulReward(r.Type)).Sum(r => r.count);
}
