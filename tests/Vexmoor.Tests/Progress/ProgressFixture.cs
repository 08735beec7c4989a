/*
 * Supplies the profile and catalogue that the progress tests share. Fresh resets the global state,
 * loads the catalogue and returns the data manager; Hero and Research then fetch live entries for
 * a test to change. Call Fresh before anything that reads the catalogue or the reward manager.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Data;

namespace Vexmoor.Tests.Progress;

/// <summary>
/// A small catalogue for the collection, research and inventory rules: grade-3 heroes with a
/// three-level price table (unseal 10 souls; level 2 for 5 souls and 100 coins; level 3 for
/// 16 souls and 370 coins), a hidden hero, a legend, skill rows gated by hero level, and
/// researches with round prices and times.
/// </summary>
static class ProgressFixture
{
    /// <summary>
    /// Expected numbers throughout these tests are worked out from this table. Upgrade rows beyond
    /// level 1, and skill upgrade rows, exist only for grade 3, so tests of those rules need a
    /// grade-3 hero. Hero 10101 alone has full stats.
    /// </summary>
    public const string Catalogue = """
    {
      "Hero": [ {"id":10101,"grade":3,"skill_1":1010101,"visible":"Y","damage":18,"damage_lv":2,"damage_in_lv":9,"speed":0.9,"speed_lv":-0.01,"cri_damage":1.5,"cri_damage_lv":0.02},
                {"id":10102,"grade":3,"skill_1":1010201,"visible":"Y"}, {"id":10103,"grade":3,"skill_1":1010301,"visible":"Y"},
                {"id":10104,"grade":3,"skill_1":1010401,"visible":"Y"}, {"id":10105,"grade":3,"skill_1":1010501,"visible":"Y"},
                {"id":10106,"grade":3,"skill_1":1010601,"visible":"Y"}, {"id":10107,"grade":3,"skill_1":1010701,"visible":"N"},
                {"id":10201,"grade":4,"skill_1":1020101,"visible":"Y"}, {"id":10301,"grade":5,"skill_1":1030101,"visible":"Y"} ],
      "HeroSkill": [ {"id":1010101,"value_type":"PERCENT","value":0.5,"value_lv":0.05}, {"id":1010201}, {"id":1010301}, {"id":1010401}, {"id":1010501},
                     {"id":1010601}, {"id":1010701}, {"id":1020101}, {"id":1030101} ],
      "HeroUpgrade": [ {"grade":3,"lv":1,"need_exp":10,"need_coin":0}, {"grade":3,"lv":2,"need_exp":5,"need_coin":100}, {"grade":3,"lv":3,"need_exp":16,"need_coin":370},
                       {"grade":4,"lv":1,"need_exp":4,"need_coin":0}, {"grade":5,"lv":1,"need_exp":2,"need_coin":0} ],
      "HeroSkillUpgrade": [ {"grade":3,"lv":2,"need_hero_lv":2,"need_skill_book":2}, {"grade":3,"lv":3,"need_hero_lv":3,"need_skill_book":5} ],
      "Research": [ {"id":1001,"category":"PHYSICAL","value_type":"PERCENT","init_value":0,"inc_value":0.02,"max_lv":30,"time":600,"price":100},
                    {"id":1011,"category":"MAGICAL","value_type":"PERCENT","init_value":0,"inc_value":0.02,"max_lv":30,"time":600,"price":100},
                    {"id":1021,"category":"DUNGEON","value_type":"NUMBER","init_value":100,"inc_value":10,"max_lv":3,"time":900,"price":300},
                    {"id":1023,"category":"DUNGEON","value_type":"TIME","init_value":20,"inc_value":1,"max_lv":20,"time":1200,"price":400} ],
      "Chest": [ {"id":80101,"name_key":100441,"exp_count":0,"coin":100,"jewel":0,"sb":0} ],
      "Quest": [ {"id":1,"term":"DAILY","type":"QUEST","qid":"COLLECT_COIN","value":100000} ],
      "Exp": [ {"lv":1,"exp_last":0,"exp":100}, {"lv":2,"exp_last":100,"exp":250} ]
    }
    """;

    public static DataManager Fresh()
    {
        GameLoop.Reset();
        var dm = ProfileFixture.Fresh(Catalogue);
        // The reset must come before the two lines below, or the seeded generator would be set on
        // an instance that is then thrown away.
        RewardManager.Reset();
        // A fixed seed makes chest contents repeat from run to run.
        RewardManager.Instance.Random = new GameRandom(5);
        // Swallows the pack log, so that granting rewards in a test sends nothing.
        RewardManager.SendPackLog = _ => { };
        // High enough to pass the research level gates used here; tests of the gate itself lower
        // it.
        dm.user.lv = 10;
        return dm;
    }

    /// <summary>
    /// Returns the profile's own object, so writing to it changes the profile. First throws for an
    /// id that the catalogue lacks.
    /// </summary>
    public static HeroData Hero(DataManager dm, int id) => dm.HeroDatas.First(h => h.id == id);
    /// <summary>
    /// The enum's number is the catalogue id: PHYSICAL_POWER is 1001, for example.
    /// </summary>
    public static ResearchData Research(DataManager dm, ResearchType type) => dm.Researches.First(r => r.id == (int)type);
}
