using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Units;

/// <summary>
/// The combat formulas. Stateless: every input comes in as an argument, so the same record,
/// modifiers and random state give the same number. The short forms read the running battle.
/// </summary>
public static class BattleDataManager
{
    static float TypeRate(InGameHeroData d, BattleModifiers mods) =>
        d.MetaData?.type == HeroType.MAGICAL ? mods.AbilityMagicalAtkUpRate : mods.AbilityPhysicalAtkUpRate;

    /// <summary>One ordinary attack; the critical roll is one draw from <paramref name="random"/>.</summary>
    public static DamageData GetNormalDamageData(InGameHeroData d, BattleModifiers mods, GameRandom random, bool isAlwaysCritical, float addCriRate)
    {
        float power = 1f + TypeRate(d, mods);
        float dmg = (d.lvDamage + d.inGameLvDamage) * power * d.step;
        float chance = (d.inGameCriRate + d.CriticalRate) * (1f + addCriRate);
        float r = random.Value;
        bool critical = r <= chance || isAlwaysCritical;
        if (critical) dmg *= d.inGameCriDamageRate + mods.AbilityCriticalPowerUpRate;
        return new DamageData(dmg, critical);
    }

    /// <summary>One skill hit: scales with the ordinary damage stats, never critical.</summary>
    public static DamageData GetHeroSkillDamageData(InGameHeroData d, BattleModifiers mods)
    {
        float factor = 1f * d.SkillValue + TypeRate(d, mods);
        return new DamageData((d.lvDamage + d.inGameLvDamage) * factor * d.step, false);
    }

    /// <summary>Seconds between ordinary attacks; bonuses can take off at most three quarters.</summary>
    public static float GetAttackSpeed(InGameHeroData? d, BattleModifiers mods)
    {
        if (d is null) return 0.5f;
        return d.lvAttackSpeed * (1f - MathF.Min(d.AttackSpeedUpRate + mods.AbilityAttackSpeed, 0.75f));
    }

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
}
