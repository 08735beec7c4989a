/*
 * Builds a small catalogue and runs battles on it through the real controller, so that tests can
 * step whole frames without a display. Start resets the shared state, loads the catalogue and
 * begins the battle; ToFirstWave steps on through the first offer. Playing does both and then
 * wipes what the pick changed, after which Put and Spawn place heroes and enemies where a test
 * wants them. The game loop and SpecDataManager are static, so starting a battle replaces the
 * catalogue of the one before, and tests must not run side by side.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

/// <summary>
/// A small catalogue with round numbers and a battle started on it, for tests that drive
/// the real controller through the headless frame.
/// </summary>
public static class BattleFixture
{
    public const int Minion = 10001;
    public const int Tough = 10002;
    /// <summary>
    /// The same number as the first hero's id. Heroes and enemies are kept in separate lists, so
    /// the two do not clash.
    /// </summary>
    public const int Boss = 10101;
    public const int Helmet = 44001;
    public const float Dt = 1f / 60f;

    static readonly int[] AllHeroes =
    [
        10101, 10102, 10103, 10104, 10105, 10106, 10201, 10202, 10203, 10204, 10205, 10206, 10207, 10208,
        10301, 10302, 10303, 10304, 10305, 10306, 10307, 10308, 10309, 10310, 10311, 10312, 10313,
    ];

    /// <summary>
    /// The first five heroes of the list, all of grade 1.
    /// </summary>
    public static readonly int[] StarterDeck = [10101, 10102, 10103, 10104, 10105];

    /// <summary>Every hero: damage 10, one attack a second, no criticals; skill value 0.5 unless set.</summary>
    public static ServerSpecData Catalogue(Dictionary<int, float>? skillValues = null)
    {
        // A new object on each call, so a test may change its catalogue without touching
        // another's.
        var d = new ServerSpecData();
        foreach (int id in AllHeroes)
        {
            // The grade is taken from the id: 10304 / 100 is 103, and 103 % 100 is 3.
            d.Hero.Add(new HeroMetaData
            {
                id = id, grade = id / 100 % 100, target = TargetType.NEAR, type = HeroType.PHYSICAL, visible = "Y",
                damage = 10, damage_lv = 2, damage_in_lv = 5, speed = 1, cri_rate = 0, cri_damage = 1.5f,
                skill_1 = id * 10 + 1, damage_s = 1, speed_s = 1, duration_s = 5,
            });
            float v = skillValues is not null && skillValues.TryGetValue(id, out var sv) ? sv : 0.5f;
            // The id must follow the same formula as skill_1 above, or the hero would point to no
            // skill: hero 10101 has skill 101011.
            d.HeroSkill.Add(new HeroSkillMetaData { id = id * 10 + 1, hero_id = id, value = v, value_lv = 0.1f });
        }
        d.Enemy.Add(new EnemyMetaData { id = Minion, hp = 100, reward = 5, speed = 1.5f, type = EnemyType.NORMAL });
        d.Enemy.Add(new EnemyMetaData { id = Tough, hp = 1000000, reward = 7, speed = 1.5f, type = EnemyType.NORMAL });
        d.Enemy.Add(new EnemyMetaData { id = Helmet, hp = 100, reward = 5, speed = 1.5f, type = EnemyType.NORMAL });
        d.Enemy.Add(new EnemyMetaData { id = 10101, hp = 300, reward = 50, speed = 1f, type = EnemyType.BOSS });
        d.Enemy.Add(new EnemyMetaData { id = 10102, hp = 2000, reward = 60, speed = 1f, type = EnemyType.BOSS });
        d.Enemy.Add(new EnemyMetaData { id = 10103, hp = 3000, reward = 70, speed = 1f, type = EnemyType.BOSS });
        for (int w = 1; w <= 10; w++)
        {
            // Ids go up in tens to leave room for a second entry: wave 5 has id 50 for its minions
            // and 51 for its boss.
            d.Wave.Add(new WaveMetaData { id = w * 10, mode_id = 10001, wave = w, e_id = Minion, delay = 0, interval = 1, repeat = 3, inc_hp_rate = 0.1f });
            // Only waves 5 and 10 get a boss.
            if (w % 5 == 0) d.Wave.Add(new WaveMetaData { id = w * 10 + 1, mode_id = 10001, wave = w, e_id = Boss, delay = 1, interval = 1, repeat = 1, inc_hp_rate = 0.1f });
        }
        int a = 0;
        // Numbers the abilities 1 to 15 in the order of the calls. That order matters to tests
        // that look up the first entry of a type or compare lists in catalogue order.
        void Ability(AbilityType t, float v) => d.Ability.Add(new AbilityMetaData { id = ++a, type = t, value = v });
        Ability(AbilityType.ADD_RUNE, 100);
        Ability(AbilityType.ADD_RUNE, 500);
        Ability(AbilityType.SUMMON, 1);
        Ability(AbilityType.SUMMON, 2);
        Ability(AbilityType.PHYSICAL, 0.1f);
        Ability(AbilityType.MAGICAL, 0.1f);
        Ability(AbilityType.ASPD, 0.1f);
        Ability(AbilityType.ASPD, 0.2f);
        Ability(AbilityType.CRITICAL, 0.5f);
        Ability(AbilityType.ADD_TIME, 0);
        Ability(AbilityType.LIGHTNING, 0);
        Ability(AbilityType.POWER, 0);
        Ability(AbilityType.PROMOTION, 1);
        Ability(AbilityType.REMOVE, 0);
        Ability(AbilityType.RANGE, 0.1f);
        // The enumeration's numeric value serves as the id of the research entry.
        d.Research.Add(new ResearchMetaData { id = (int)ResearchType.DUNGEON_START_RUNE, init_value = 100 });
        d.Research.Add(new ResearchMetaData { id = (int)ResearchType.DUNGEON_ADD_TIME, init_value = 20 });
        d.Research.Add(new ResearchMetaData { id = (int)ResearchType.DUNGEON_BOSS_DROP, init_value = 0.5f });
        return d;
    }

    /// <summary>A fresh battle on the catalogue, still before its first ability offer.</summary>
    public static InGameManager Start(ulong seed = 1, int[]? deck = null, ServerSpecData? catalogue = null, int mode = 1, int heroLevel = 1, int autoSelect = 10, Action<BattleContext>? tweak = null)
    {
        // The resets come first so that nothing is carried over from an earlier battle, and the
        // catalogue is loaded before the context and the battle that are made for it.
        GameLoop.Reset();
        SpecDataManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(catalogue ?? Catalogue());
        var ctx = BattleContextFactory.ForCatalogue(deck ?? StarterDeck, heroLevel, mode, seed);
        ctx.AutoSelectSeconds = autoSelect;
        // Called after the other settings and before the battle starts, so it can override
        // autoSelect or prepare anything the start itself will use.
        tweak?.Invoke(ctx);
        var gm = InGameManager.StartBattle(ctx);
        gm.LogSpawns = false;
        return gm;
    }

    /// <summary>Through the start-up wait and the first offer (its first pick) into wave 1.</summary>
    public static void ToFirstWave(InGameManager gm, int pick = 0)
    {
        // StepUntil gives false when its limit runs out, so a battle that never reaches the offer
        // fails here and does not hang.
        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        Assert.True(gm.CurrentOffer!.Pick(pick));
        Assert.True(HeadlessDriver.StepUntil(() => gm.modeData.wave >= 1, 60)); // after the offer's close
    }

    /// <summary>Starts a battle and enters wave 1 with a wave that never spawns (so the board stays empty).</summary>
    public static InGameManager Playing(ulong seed = 1, int[]? deck = null, ServerSpecData? catalogue = null, int mode = 1)
    {
        catalogue ??= Catalogue();
        // Empties the wave list of the catalogue that was passed in, so waves set up by the caller
        // are lost. The one wave that replaces them has a delay far longer than a test runs.
        catalogue.Wave.Clear();
        catalogue.Wave.Add(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = Minion, delay = 100000, interval = 1, repeat = 1 });
        var gm = Start(seed, deck, catalogue, mode);
        ToFirstWave(gm);
        // Undo whatever the first pick did: start from an empty board and no bonuses.
        foreach (var h in gm.boardManager.heroes.ToArray()) gm.boardManager.RemoveHero(h);
        // The same amount as the catalogue's DUNGEON_START_RUNE.
        gm.boardManager.rune = 100;
        gm.boardManager.heroDrawCount = 0;
        gm.modeData.summonHeroCount = 0;
        gm.abilities.Clear();
        gm.addTimeAbilityOn = false;
        // The rates are held apart from the ability list, so clearing that list is not enough;
        // they must go back to zero as well.
        var m = gm.Modifiers;
        m.AbilityPhysicalAtkUpRate = m.AbilityMagicalAtkUpRate = m.AbilityCriticalPowerUpRate = m.AbilityAttackSpeed = m.AbilityIncreaseRanageRate = 0;
        // Puts every hero of the deck back to in-game level 1.
        foreach (var d in gm.boardManager.deckData) d.inGameLv = 1;
        return gm;
    }

    /// <summary>
    /// Creates the hero directly, so the test chooses slot, hero and step and no draw is involved.
    /// A placement that gives no hero fails here and not later in the test.
    /// </summary>
    public static InGameHero Put(InGameManager gm, int slot, int heroId, int step)
    {
        var b = gm.boardManager;
        var h = b.CreateHero(BattleMap.SlotName(slot), b.GetNextHeroIndex(), heroId, 0, step, false, true);
        Assert.NotNull(h);
        return h!;
    }

    /// <summary>An enemy placed on the path at a point, already grown in.</summary>
    public static Enemy Spawn(InGameManager gm, int enemyId, Vector3 position, int hp = 100, bool grown = true)
    {
        var b = gm.boardManager;
        // The hp argument stands in for the catalogue's, so a Tough spawned without one has 100
        // and not 1,000,000. The reward does come from the catalogue, or is 0 for an unknown id.
        // The post-increment gives each enemy its own index.
        var e = b.SpawnEnemy(enemyId, b.enemyCount++, hp, hp, SpecDataManager.Instance.GetEnemyMetaData(enemyId)?.reward ?? 0, 0, position, false);
        Assert.NotNull(e);
        // Without this the enemy stays in its spawning state, for tests of that phase.
        if (grown)
        {
            e!.isSpawning = false;
            e.Transform.LocalScale = Vector3.One;
        }
        return e!;
    }
}
