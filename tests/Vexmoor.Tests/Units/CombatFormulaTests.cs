/*
 * Pins the arithmetic of BattleDataManager for ordinary hits, critical hits, skill hits, attack
 * intervals and reach. Each test builds a hero record with known numbers, pairs it with a
 * BattleModifiers holding the bonus rates under test, and compares the result with a value worked
 * out by hand. Random draws come from a seeded GameRandom, so runs repeat exactly. No battle or
 * scene is set up, as the formulas need only the record, the modifiers and, for ordinary hits, the
 * random source.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Units;

public class CombatFormulaTests
{
    /// <summary>
    /// The defaults feed the worked example, so changing one shifts its expected numbers. Tests
    /// that isolate a single factor pass lv 1 and inLv 1, which removes both level bonuses and
    /// leaves the base damage of 10.
    /// </summary>
    static InGameHeroData Record(HeroType type = HeroType.PHYSICAL, int lv = 3, int inLv = 2, int step = 2, float criRate = 0.1f, float skill = 0.5f, float speed = 1f)
    {
        var meta = new HeroMetaData
        {
            id = 10101, type = type, damage = 10, damage_lv = 2, damage_in_lv = 5, speed = speed, cri_rate = criRate, cri_damage = 1.5f,
            damage_s = 3, damage_s_lv = 1, damage_s_in_lv = 2, speed_s = 0.8f,
        };
        var hero = new HeroData
        {
            id = 10101, lv = lv, metaData = meta,
            s1 = new HeroSkillData { id = 1, lv = 1, metaData = new HeroSkillMetaData { id = 1, value = skill } },
        };
        return new InGameHeroData(hero, inLv, step);
    }

    [Fact]
    public void WorkedExample()
    {
        // Levels count from 1, so the bonus uses level minus one: 10 + 2 × (3 − 1) = 14 from the
        // hero's level, and 5 × (2 − 1) = 5 from the in-battle level.
        var d = Record();
        Assert.Equal(14f, d.lvDamage);
        Assert.Equal(5f, d.inGameLvDamage);
        var mods = new BattleModifiers { AbilityPhysicalAtkUpRate = 0.2f };
        // The two damage parts are summed, then multiplied by the step and the ability rate: (14 +
        // 5) × 2 × 1.2 = 45.6. A critical hit multiplies that by 1.5, giving 68.4, which rounds to
        // 68. Crit rate 0 keeps the first hit ordinary; the true argument makes the second one
        // critical.
        var normal = BattleDataManager.GetNormalDamageData(Record(criRate: 0), mods, new GameRandom(1), false, 0);
        var critical = BattleDataManager.GetNormalDamageData(d, mods, new GameRandom(1), true, 0);
        Assert.False(normal.isCritical);
        Assert.Equal(45.6f, normal.damage, 4);
        Assert.True(critical.isCritical);
        Assert.Equal(68.4f, critical.damage, 4);
        Assert.Equal(68, critical.Rounded);
    }

    [Theory]
    [InlineData(HeroType.PHYSICAL, 0.5f, 0f, 15f)]
    [InlineData(HeroType.PHYSICAL, 0f, 0.5f, 10f)]
    [InlineData(HeroType.MAGICAL, 0.5f, 0f, 10f)]
    [InlineData(HeroType.MAGICAL, 0f, 0.5f, 15f)]
    public void EachTypeReadsOnlyItsOwnAbilityRate(HeroType type, float physical, float magical, float expected)
    {
        var d = Record(type, lv: 1, inLv: 1, step: 1, criRate: 0);
        var mods = new BattleModifiers { AbilityPhysicalAtkUpRate = physical, AbilityMagicalAtkUpRate = magical };
        var dmg = BattleDataManager.GetNormalDamageData(d, mods, new GameRandom(5), false, 0);
        Assert.False(dmg.isCritical);
        Assert.Equal(expected, dmg.damage, 4);
    }

    /// <summary>
    /// The two rates are added before they shorten the interval: 1 − (0.2 + 0.1) = 0.7, where
    /// multiplying them in turn would give 0.72. A sum of 0.9 would leave 0.1, so the floor of 0.25
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.2f, 0.1f, 0.7f)]
    [InlineData(0.5f, 0.4f, 0.25f)]
    [InlineData(0.75f, 0f, 0.25f)]
    public void AttackIntervalShrinksToAQuarterAtMost(float aura, float ability, float expected)
    {
        var d = Record(speed: 1f);
        d.AttackSpeedUpRate = aura;
        Assert.Equal(expected, BattleDataManager.GetAttackSpeed(d, new BattleModifiers { AbilityAttackSpeed = ability }), 5);
        // Without a hero the method returns a fixed 0.5 instead of throwing.
        Assert.Equal(0.5f, BattleDataManager.GetAttackSpeed(null, BattleModifiers.None));
    }

    [Fact]
    public void CriticalChanceOfOneAlwaysHitsAndZeroOnlyOnAnExactZeroDraw()
    {
        var always = Record(criRate: 1f);
        var never = Record(criRate: 0f);
        var rng = new GameRandom(9);
        // Both records share one generator, so the outcome is tested over a run of different draws
        // and not just the first draw of a seed.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(BattleDataManager.GetNormalDamageData(always, BattleModifiers.None, rng, false, 0).isCritical);
            Assert.False(BattleDataManager.GetNormalDamageData(never, BattleModifiers.None, rng, false, 0).isCritical);
        }
        // The aura's bonus chance is scaled by the extra rate: (0 + 0.5) × (1 + 1) = 1.
        never.CriticalRate = 0.5f;
        Assert.True(BattleDataManager.GetNormalDamageData(never, BattleModifiers.None, rng, false, 1f).isCritical);
    }

    [Fact]
    public void SkillHitIsNeverCriticalAndAddsTheRateAfterTheSkillValue()
    {
        // Crit rate 1 and a large critical power bonus are set so that any leak of critical rules
        // into skill hits would show.
        var d = Record(lv: 1, inLv: 1, step: 3, criRate: 1f, skill: 2f);
        var mods = new BattleModifiers { AbilityPhysicalAtkUpRate = 0.5f, AbilityCriticalPowerUpRate = 3f };
        var s = BattleDataManager.GetHeroSkillDamageData(d, mods);
        Assert.False(s.isCritical);
        // The ability rate is added to the skill value, not multiplied with it: 10 × 2.5 × 3 = 75,
        // against 90 if it were a separate factor of 1.5.
        Assert.Equal(10f * (2f + 0.5f) * 3f, s.damage, 4);
    }

    [Fact]
    public void SkillTimesIgnoreTheStep()
    {
        // Step 5 would turn the expected 8 into 40 if it were applied, so it exposes any use of
        // the step.
        var d = Record(lv: 2, inLv: 3, step: 5);
        // damage_s 3 + 1 × (2 − 1) = 4; damage_s_in_lv 2 × (3 − 1) = 4.
        Assert.Equal(8f, BattleDataManager.GetTimeDataNotStep(d).damage);
        Assert.Equal(8f, BattleDataManager.GetThorBossBonus(d).damage);
        Assert.Equal(0.8f, BattleDataManager.GetSkillSpeed(d));
    }

    /// <summary>
    /// Research adds to the critical multiplier itself: in the second row 20 × 1.1 = 22, then 22 ×
    /// (1.5 + 0.3) = 39.6. In the last row power research and ability are summed, 20 × (1 + 0.1 +
    /// 0.2) = 26, and the speed rates 0.5 + 0.4 run into the 0.25 floor.
    /// </summary>
    [Theory]
    // hero type, research rates (physical power, speed, critical; magical power, speed, critical), ability rates
    //   → ordinary hit, critical hit, attack interval; lv 1, inLv 1, step 2, damage 10, interval 1, ×1.5 critical
    [InlineData(HeroType.PHYSICAL, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 1f)]
    [InlineData(HeroType.PHYSICAL, 0.1f, 0.2f, 0.3f, 0f, 0f, 0f, 0f, 22f, 39.6f, 0.8f)]
    [InlineData(HeroType.MAGICAL, 0.1f, 0.2f, 0.3f, 0f, 0f, 0f, 0f, 20f, 30f, 1f)]       // physical research: not for magic
    [InlineData(HeroType.MAGICAL, 0f, 0f, 0f, 0.1f, 0.2f, 0.3f, 0f, 22f, 39.6f, 0.8f)]
    [InlineData(HeroType.PHYSICAL, 0.1f, 0.5f, 0f, 0f, 0f, 0f, 0.2f, 26f, 39f, 0.25f)]    // adds to the ability; speed cap shared
    public void AttackResearchesRaiseTheirOwnTypesHits(HeroType type, float pp, float ps, float pc, float mp, float ms, float mc,
        float ability, float hit, float critical, float interval)
    {
        var d = Record(type, lv: 1, inLv: 1, step: 2, criRate: 0);
        var mods = new BattleModifiers
        {
            ResearchPhysicalAtkPowerUpRate = pp, ResearchPhysicalAtkSpeedUpRate = ps, ResearchPhysicalCriPowerUpRate = pc,
            ResearchMagicalAtkPowerUpRate = mp, ResearchMagicalAtkSpeedUpRate = ms, ResearchMagicalCriPowerUpRate = mc,
            AbilityPhysicalAtkUpRate = ability, AbilityMagicalAtkUpRate = ability, AbilityAttackSpeed = ability * 2,
        };
        Assert.Equal(hit, BattleDataManager.GetNormalDamageData(d, mods, new GameRandom(3), false, 0).damage, 4);
        Assert.Equal(critical, BattleDataManager.GetNormalDamageData(d, mods, new GameRandom(3), true, 0).damage, 4);
        Assert.Equal(interval, BattleDataManager.GetAttackSpeed(d, mods), 5);
    }

    /// <summary>
    /// Reach grows in proportion to the base: 1.5 × (1 + 0.1) = 1.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.1f, 1.65f)]
    [InlineData(0.5f, 2.25f)]
    public void TheRangeAbilityWidensReach(float rate, float expected)
    {
        Assert.Equal(expected, BattleDataManager.GetRange(1.5f, new BattleModifiers { AbilityIncreaseRanageRate = rate }), 5);
    }
}
