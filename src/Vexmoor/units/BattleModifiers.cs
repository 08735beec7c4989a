namespace Vexmoor.Units;

/// <summary>Battle-wide bonuses from picked abilities, read by the combat formulas.</summary>
public sealed class BattleModifiers
{
    public float AbilityPhysicalAtkUpRate;
    public float AbilityMagicalAtkUpRate;
    public float AbilityCriticalPowerUpRate;
    public float AbilityAttackSpeed;
    public float AbilityIncreaseRanageRate;

    public static readonly BattleModifiers None = new();
}
