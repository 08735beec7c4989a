namespace Vexmoor.UI;

/// <summary>Attack sounds by weapon; the cue id is the value's name.</summary>
public enum FireFX
{
    NONE = 0,
    vxm_sfx_sword_attack = 101,
    vxm_sfx_spear_attack = 102,
    vxm_sfx_blunt_attack = 103,
    vxm_sfx_dagger_attack = 104,
    vxm_sfx_magic_attack = 105,
    vxm_sfx_sickle_attack = 106,
    vxm_sfx_bow_attack = 107,
    vxm_sfx_gun_attack = 108,
    vxm_sfx_punch_attack = 109,
}
