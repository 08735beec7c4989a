namespace Vexmoor.UI;

/// <summary>Impact sounds by weapon (same values as <see cref="FireFX"/>); the cue id is the value's name.</summary>
public enum HitFX
{
    NONE = 0,
    vxm_sfx_sword_hit = 101,
    vxm_sfx_spear_hit = 102,
    vxm_sfx_blunt_hit = 103,
    vxm_sfx_dagger_hit = 104,
    vxm_sfx_magic_hit = 105,
    vxm_sfx_sickle_hit = 106,
    vxm_sfx_bow_hit = 107,
    vxm_sfx_gun_hit = 108,
    vxm_sfx_punch_hit = 109,
}
