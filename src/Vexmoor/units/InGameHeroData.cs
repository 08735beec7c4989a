/*
 * Turns a hero's metadata and its two levels into the flat stats that battle code reads.
 * UpdateLevelDatas derives the half that depends on heroData.lv, and UpdateInGameLevelDatas the
 * half that depends on inGameLv. Both run on construction, but SetInGameLv reruns only the second,
 * so a later change to heroData.lv shows up only after UpdateLevelDatas is called again.
 * CriticalRate and AttackSpeedUpRate are written from outside and no recalculation touches them.
 */
using Vexmoor.Data;

namespace Vexmoor.Units;

/// <summary>Battle stats of one hero on the board; replaced when the hero's step changes.</summary>
public sealed class InGameHeroData
{
    public HeroData heroData;
    public int inGameLv;
    public int step;
    public float lvDamage;
    public float lvDamageS;
    public float lvAttackSpeed;
    public float lvAttackSpeedS;
    public float lvDurationS;
    public float inGameCriRate;
    public float inGameCriDamageRate;
    public float inGameLvDamage;
    public float inGameLvDamageS;
    /// <summary>Additive critical chance from neighbour auras.</summary>
    public float CriticalRate;
    /// <summary>Additive attack-speed bonus from neighbour auras.</summary>
    public float AttackSpeedUpRate;

    public InGameHeroData(HeroData heroData, int step)
    {
        this.heroData = heroData;
        this.step = step;
        UpdateLevelDatas();
        UpdateInGameLevelDatas();
    }

    public InGameHeroData(HeroData heroData, int inLv, int step) : this(heroData, step)
    {
        inGameLv = inLv;
        // The chained constructor computed the in-game bonuses while inGameLv was still 0, so they
        // are worked out again now that the level is set.
        UpdateInGameLevelDatas();
    }

    public HeroData HeroData => heroData;
    public HeroMetaData? MetaData => heroData.metaData;
    public int InGameLv => inGameLv;
    public int Step => step;
    public float LvDamage => lvDamage;
    public float LvDamageS => lvDamageS;
    public float LvAttackSpeed => lvAttackSpeed;
    public float LvAttackSpeedS => lvAttackSpeedS;
    public float LvDurationS => lvDurationS;
    public float InGameLvDamage => inGameLvDamage;
    public float InGameLvDamageS => inGameLvDamageS;
    public float InGameCriRate => inGameCriRate;
    public float CriticalPowerUpRate => inGameCriDamageRate;
    /// <summary>The hero's skill value, read now (a skill level may change between reads).</summary>
    public float SkillValue => HeroRecords.SkillValue(heroData);

    public void SetInGameLv(int level)
    {
        inGameLv = level;
        UpdateInGameLevelDatas();
    }

    public void UpdateLevelDatas()
    {
        var m = heroData.metaData;
        // Without metadata the stats keep the values they had, which are zeros on a new record.
        if (m is null) return;
        // Level 1 is the base, so growth counts from lv - 1: damage 10 with damage_lv 2 at level 3
        // gives 10 + 2 * 2 = 14.
        float lv1 = heroData.lv - 1;
        lvDamage = m.damage + m.damage_lv * lv1;
        lvDamageS = m.damage_s + m.damage_s_lv * lv1;
        lvAttackSpeed = m.speed + m.speed_lv * lv1;
        lvAttackSpeedS = m.speed_s + m.speed_s_lv * lv1;
        lvDurationS = m.duration_s + m.duration_s_lv * lv1;
        inGameCriRate = m.cri_rate;
        inGameCriDamageRate = m.cri_damage + m.cri_damage_lv * lv1;
    }

    public void UpdateInGameLevelDatas()
    {
        var m = heroData.metaData;
        if (m is null) return;
        // Holds only the bonus, without the base damage: damage_in_lv 5 gives 0 at in-game level 1
        // and 10 at level 3.
        inGameLvDamage = m.damage_in_lv * (inGameLv - 1);
        inGameLvDamageS = m.damage_s_in_lv * (inGameLv - 1);
    }
}
