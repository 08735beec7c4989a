using Vexmoor.Data;

namespace Vexmoor.Units;

/// <summary>
/// Battle-wide bonuses read by the combat formulas: those of picked abilities, raised during the
/// battle, and the attack researches of the player's profile, fixed when the battle starts.
/// </summary>
public sealed class BattleModifiers
{
    public float AbilityPhysicalAtkUpRate;
    public float AbilityMagicalAtkUpRate;
    public float AbilityCriticalPowerUpRate;
    public float AbilityAttackSpeed;
    public float AbilityIncreaseRanageRate;

    public float ResearchPhysicalAtkPowerUpRate, ResearchPhysicalAtkSpeedUpRate, ResearchPhysicalCriPowerUpRate;
    public float ResearchMagicalAtkPowerUpRate, ResearchMagicalAtkSpeedUpRate, ResearchMagicalCriPowerUpRate;

    public static readonly BattleModifiers None = new();

    /// <summary>Attack power added by research for heroes of a type.</summary>
    public float ResearchPower(HeroType type) =>
        type == HeroType.MAGICAL ? ResearchMagicalAtkPowerUpRate : ResearchPhysicalAtkPowerUpRate;

    /// <summary>Share of the attack interval taken off by research for heroes of a type.</summary>
    public float ResearchSpeed(HeroType type) =>
        type == HeroType.MAGICAL ? ResearchMagicalAtkSpeedUpRate : ResearchPhysicalAtkSpeedUpRate;

    /// <summary>Critical multiplier added by research for heroes of a type.</summary>
    public float ResearchCritical(HeroType type) =>
        type == HeroType.MAGICAL ? ResearchMagicalCriPowerUpRate : ResearchPhysicalCriPowerUpRate;

    /// <summary>Takes the six attack researches from a value source (a research's current value by type).</summary>
    public void SetResearch(Func<ResearchType, float> value)
    {
        ResearchPhysicalAtkPowerUpRate = value(ResearchType.PHYSICAL_POWER);
        ResearchPhysicalAtkSpeedUpRate = value(ResearchType.PHYSICAL_SPEED);
        ResearchPhysicalCriPowerUpRate = value(ResearchType.PHYSICAL_CRI);
        ResearchMagicalAtkPowerUpRate = value(ResearchType.MAGICAL_POWER);
        ResearchMagicalAtkSpeedUpRate = value(ResearchType.MAGICAL_SPEED);
        ResearchMagicalCriPowerUpRate = value(ResearchType.MAGICAL_CRI);
    }
}
