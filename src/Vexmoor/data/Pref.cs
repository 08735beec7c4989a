/*
 * Names the values that Prefs reads and writes. Prefs stores each under its member name, so
 * renaming a member loses the saved value, while renumbering a named one does not.
 */
namespace Vexmoor.Data;

/// <summary>The stored preference keys; the key text is the value's name.</summary>
public enum Pref
{
    LANGUAGE = 0,
    BGM_V = 1,
    SFX_V = 2,
    NOTIFICATION = 3,
    SEASON = 4,
    EXIST_POST = 5,
    AUTO_SELECT = 6,
    DATA_USER = 7,
    DATA_CARD = 8,
    DATA_SEASON_REWARD = 9,
    DATA_UPGRADE = 10,
    DATA_TIME = 11,
    DATA_QUEST = 13,
    DATA_MODE = 14,
    DATA_SPECIAL_SHOP = 15,
    DATA_WIN_REWARD = 16,
    DATA_GUIDE_MISSION = 17,
    LAST_PLANET = 18,
    KEEP_SCREEN_ON = 19,
    UPGRADE_PUSH = 20,
    RESEARCH_PUSH = 21,
    SPEC_VERSION = 22,
    SPEC_DATA = 23,
    GUEST_ID = 24,
    SOCIAL_ID = 25,
    APPLE_ID = 26,
    ZOOM = 27,
    SPEED_2X = 28,
    GAME_DATA = 29,
}

/// <summary>
/// Recorded for each key in Prefs, whose getters do not consult it.
/// </summary>
public enum PrefKind { Int, Float, Text }
