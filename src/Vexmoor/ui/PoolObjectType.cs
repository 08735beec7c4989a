namespace Vexmoor.UI;

/// <summary>
/// Pools of shared battle effects. Every pool enumeration names its pools by value name, in one
/// name space shared with the battle's own pool enumerations.
/// </summary>
public enum PoolObjectType
{
    NONE = 0,
    ingame_damage = 1,
    ingame_ui_sp_get = 2,
    ingame_sp_get = 3,
    ingame_card_compose = 4,
    ingame_lvup = 5,
    ingame_ui_bc_get = 6,
}

/// <summary>Pools of interface objects.</summary>
public enum UIPoolObjectType
{
    NONE = 0,
}
