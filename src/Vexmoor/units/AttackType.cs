namespace Vexmoor.Units;

/// <summary>How a projectile ends its flight.</summary>
public enum AttackType
{
    /// <summary>Homing; on arrival the impact visual, then the hit.</summary>
    Attack = 0,
    Install = 1,
    /// <summary>Homing; the hit without the impact visual.</summary>
    Direct = 2,
    Strong = 3,
    Penetrate = 4,
}
