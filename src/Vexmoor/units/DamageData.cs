namespace Vexmoor.Units;

/// <summary>
/// One hit's damage as the formulas hand it out. A value type so that an attack costs no
/// allocation; whoever holds a copy may change it before dealing it.
/// </summary>
public struct DamageData
{
    public float damage;
    public bool isCritical;

    public DamageData(float damage, bool isCritical)
    {
        this.damage = damage;
        this.isCritical = isCritical;
    }

    /// <summary>The damage as dealt to an enemy: nearest integer, halves to even.</summary>
    public readonly int Rounded => (int)MathF.Round(damage, MidpointRounding.ToEven);

    public readonly DamageType HitType => isCritical ? DamageType.CRITICAL : DamageType.NORMAL;
    public readonly DamageType SpecialHitType => isCritical ? DamageType.CRITICAL : DamageType.SPECIAL;
}
