/*
 * Checks that research levels set in the player's profile carry into a battle built from it.
 * Profile resets the shared singletons, loads an adjusted catalogue and creates the player data
 * from it. A test then edits research levels, hero level or deck in that data, and only afterwards
 * calls Start, which builds the battle from the profile. One test reads the starting rune, the
 * other measures the health lost to a single hit.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Battle;

/// <summary>Research levels of the player's profile reaching a battle started the way the lobby starts one.</summary>
public class ResearchInBattleTests
{
    const int Knight = 10104;
    /// <summary>The test catalogue with every research (power, speed and critical 0.02 a level) and a profile built on it.</summary>
    static DataManager Profile(HeroType knightType = HeroType.PHYSICAL)
    {
        Log.Silence();
        GameLoop.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        SpecDataManager.Reset();
        var spec = BattleFixture.Catalogue();
        spec.Research.Clear();
        foreach (var t in Enum.GetValues<ResearchType>())
        {
            // A level is worth init + inc × (level − 1), so level 1 adds nothing to init: start
            // rune gives 100 at level 1 and 110 at level 2, and a power research at level 6 gives
            // 0.02 × 5 = 0.1.
            float init = t switch { ResearchType.DUNGEON_START_RUNE => 100, ResearchType.DUNGEON_ADD_TIME => 20, _ => 0 };
            float inc = t == ResearchType.DUNGEON_START_RUNE ? 10 : 0.02f;
            spec.Research.Add(new ResearchMetaData { id = (int)t, init_value = init, inc_value = inc, max_lv = 30, time = 600, price = 100 });
        }
        // The type has to be changed before the catalogue is handed over and the player data is
        // created from it.
        spec.Hero.First(h => h.id == Knight).type = knightType;
        SpecDataManager.Instance.SetServerSpecData(spec);
        DataManager.Instance.CreateAllData();
        return DataManager.Instance;
    }

    static InGameManager Start()
    {
        var gm = InGameManager.StartBattle(BattleContextFactory.FromProfile(1, 7));
        gm.LogSpawns = false;
        return gm;
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 110)]
    public void TheStartRuneResearchSetsTheStartingRune(int level, int rune)
    {
        var dm = Profile();
        dm.Researches.First(r => r.id == (int)ResearchType.DUNGEON_START_RUNE).lv = level;
        var gm = Start();
        Assert.Equal(rune, gm.ResearchStartRune);
        Assert.Equal(rune, gm.boardManager.rune);
    }

    [Theory]
    // the Knight's attack type, its level, physical and magical power research levels → damage factor on GetAttackDamage
    [InlineData(HeroType.PHYSICAL, 1, 1, 1, 1.0f)]
    [InlineData(HeroType.PHYSICAL, 3, 6, 1, 1.1f)]
    [InlineData(HeroType.PHYSICAL, 3, 1, 6, 1.0f)]
    [InlineData(HeroType.MAGICAL, 4, 6, 11, 1.2f)]
    public void AnUpgradedHeroHitsForItsAttackDamageTimesItsTypesResearch(HeroType type, int heroLv, int physicalLv, int magicalLv, float factor)
    {
        const int heroId = Knight;
        var dm = Profile(type);
        var hero = dm.HeroDatas.First(h => h.id == heroId);
        hero.lv = heroLv;
        dm.Researches.First(r => r.id == (int)ResearchType.PHYSICAL_POWER).lv = physicalLv;
        dm.Researches.First(r => r.id == (int)ResearchType.MAGICAL_POWER).lv = magicalLv;
        // The Knight leads the deck and is filtered out of the start heroes, so it can't appear
        // twice among the five.
        dm.user.deck1 = [heroId, .. DataManager.StartHeroes.Where(id => id != heroId).Take(4)];

        var gm = Start();
        BattleFixture.ToFirstWave(gm);
        var m = gm.Modifiers;
        // Ability bonuses are zeroed so that research alone can move the damage away from
        // GetAttackDamage.
        m.AbilityPhysicalAtkUpRate = m.AbilityMagicalAtkUpRate = m.AbilityCriticalPowerUpRate = m.AbilityAttackSpeed = 0;
        // ToArray copies the list because RemoveHero changes it during the loop.
        foreach (var h in gm.boardManager.heroes.ToArray()) gm.boardManager.RemoveHero(h);
        var placed = BattleFixture.Put(gm, 5, heroId, 1);
        var enemy = BattleFixture.Spawn(gm, BattleFixture.Tough, placed.Position + new Vector3(0, 0, 3), 1_000_000);

        // Stops at the first step that shows damage, within 240 steps, so the loss compared below
        // is that of the first hit.
        Assert.True(HeadlessDriver.StepUntil(() => enemy.HP < 1_000_000, 240));
        int expected = (int)MathF.Round(hero.GetAttackDamage(1) * factor, MidpointRounding.ToEven);
        Assert.Equal(1_000_000 - expected, enemy.HP);
    }
}
