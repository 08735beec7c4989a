/*
 * Names go to the audio output as text and numbers pick the volume category, so renaming or
 * renumbering a member changes its cue or its category.
 */
namespace Vexmoor.UI;

/// <summary>Interface (below 100) and battle (from 101) effects; the cue id is the value's name.</summary>
public enum SoundFX
{
    NONE = -1,
    vxm_sfx_click = 1,
    vxm_sfx_cancel = 2,
    vxm_sfx_popup = 3,
    vxm_sfx_item_equip = 4,
    vxm_sfx_hero_upgrade = 5,
    vxm_sfx_hero_unseal = 6,
    vxm_sfx_hero_enter = 7,
    pq_sfx_card_equip = 8,
    /// <summary>
    /// SoundManager tests for values above 100: from here on effects play in the InGame category,
    /// the earlier ones in SFX.
    /// </summary>
    vxm_sfx_coin_get = 101,
    vxm_sfx_hero_levelup = 102,
    vxm_sfx_hero_draw = 103,
    vxm_sfx_enemy_dead = 104,
    vxm_sfx_reward = 105,
    vxm_sfx_start = 106,
    vxm_sfx_hero_appear = 107,
    vxm_sfx_hero_merge = 108,
    vxm_sfx_boss_appear = 109,
    vxm_sfx_boss_dead = 110,
    vxm_sfx_result = 111,
    vxm_sfx_result_levelopen = 112,
    vxm_sfx_boss_hit = 113,
    vxm_sfx_select_passive = 114,
    vxm_sfx_wave_popup = 115,
    vxm_sfx_use_coin = 116,
    vxm_sfx_use_jewel = 117,
}
