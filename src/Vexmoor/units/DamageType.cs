namespace Vexmoor.Units;

/// <summary>How a hit is shown and counted.</summary>
public enum DamageType
{
    NONE = -1,
    NORMAL = 0,
    CRITICAL = 1,
    POISON_DOT = 2,
    FIRE_SPLASH = 3,
    PLUS = 4,
    SPECIAL = 5,
    FREEZE = 6,
}
