using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Units;

/// <summary>
/// The combat formulas. Stateless: every input comes in as an argument, so the same record,
/// modifiers and random state give the same number. The short forms read the running battle.
/// </summary>
public static class BattleDataManager
{
    static HeroType TypeOf(InGameHeroData d) => d.MetaData?.type ?? HeroType.PHYSICAL;

    /// <summary>Power added for the hero's attack type: the picked abilities' and the research's.</summary>
    static float TypeRate(InGameHeroData d, BattleModifiers mods)
    {
        var type = TypeOf(d);
        float ability = type == HeroType.MAGICAL ? mods.AbilityMagicalAtkUpRate : mods.AbilityPhysicalAtkUpRate;
        return ability + mods.ResearchPower(type);
    }

    /// <summary>One ordinary attack; the critical roll is one draw from <paramref name="random"/>.</summary>
    public static DamageData GetNormalDamageData(InGameHeroData d, BattleModifiers mods, GameRandom random, bool isAlwaysCritical, float addCriRate)
    {
        float power = 1f + TypeRate(d, mods);
        float dmg = (d.lvDamage + d.inGameLvDamage) * power * d.step;
        float chance = (d.inGameCriRate + d.CriticalRate) * (1f + addCriRate);
        float r = random.Value;
        bool critical = r <= chance || isAlwaysCritical;
        if (critical) dmg *= d.inGameCriDamageRate + mods.AbilityCriticalPowerUpRate + mods.ResearchCritical(TypeOf(d));
        return new DamageData(dmg, critical);
    }

    /// <summary>One skill hit: scales with the ordinary damage stats, never critical.</summary>
    public static DamageData GetHeroSkillDamageData(InGameHeroData d, BattleModifiers mods)
    {
        float factor = 1f * d.SkillValue + TypeRate(d, mods);
        return new DamageData((d.lvDamage + d.inGameLvDamage) * factor * d.step, false);
    }

    /// <summary>Seconds between ordinary attacks; auras, abilities and research together take off at most three quarters.</summary>
    public static float GetAttackSpeed(InGameHeroData? d, BattleModifiers mods)
    {
        if (d is null) return 0.5f;
        float up = d.AttackSpeedUpRate + mods.AbilityAttackSpeed + mods.ResearchSpeed(TypeOf(d));
        return d.lvAttackSpeed * (1f - MathF.Min(up, 0.75f));
    }

    /// <summary>A hero's reach (splash, chain, zone or blast radius) widened by the picked range abilities.</summary>
    public static float GetRange(float baseRange, BattleModifiers mods) => baseRange * (1f + mods.AbilityIncreaseRanageRate);

    public static float GetSkillSpeed(InGameHeroData d) => d.lvAttackSpeedS;

    /// <summary>A skill time in seconds (no step factor), carried in <c>damage</c>.</summary>
    public static DamageData GetTimeDataNotStep(InGameHeroData d) => new(d.inGameLvDamageS + d.lvDamageS, false);

    /// <summary>The multiplier of an ordinary hit on a boss, carried in <c>damage</c>.</summary>
    public static DamageData GetThorBossBonus(InGameHeroData d) => new(d.inGameLvDamageS + d.lvDamageS, false);

    // Short forms against the running battle.
    static BattleModifiers Mods => Battle.InGameManager.Instance?.Modifiers ?? BattleModifiers.None;
    static GameRandom Rng => Battle.InGameManager.Instance?.Random ?? GameRandom.Shared;

    public static DamageData GetNormalDamageData(InGameHeroData d, bool isAlwaysCritical = false, float addCriRate = 0f) =>
        GetNormalDamageData(d, Mods, Rng, isAlwaysCritical, addCriRate);
    public static DamageData GetHeroSkillDamageData(InGameHeroData d) => GetHeroSkillDamageData(d, Mods);
    public static float GetAttackSpeed(InGameHeroData? d) => GetAttackSpeed(d, Mods);
    public static float GetRange(float baseRange) => GetRange(baseRange, Mods);
}
