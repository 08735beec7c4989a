namespace Vexmoor.Data;

/// <summary>Save categories as bit flags. <c>All</c> (0) and <c>ESSENTIAL</c> are selections, not categories.</summary>
[Flags]
public enum DataType
{
    All = 0,
    ESSENTIAL = 2,
    User = 4,
    Hero = 8,
    Time = 16,
    Quest = 64,
    Research = 128,
    Inventory = 256,
    PATH = 512,
}

/// <summary>Where a currency change came from (analytics and reward granting).</summary>
public enum CurrencyLocation
{
    NONE = 0, QUEST = 1, NAME_CHANGE = 2, UPGRADE_HERO = 3, SHOP = 4, FREE_JEWEL = 5, CONTINUE = 6,
    SHOP_CHEST = 7, SHOP_PACKAGE = 8, BATTLE_CHEST = 9, ATTENDANCE = 10, GAME_RESULT = 11, GAME_PLAY = 12,
    LEVEL_UP = 13, RESEARCH = 14, RESEARCH_UNLOCK = 15, MAIL = 16, LEVEL_PASS = 17, GOLDKEY_EX = 18,
}

public enum CurrencyType { COIN = 0, JEWEL = 1, ENERGY = 2, SKILL_BOOK = 3 }

/// <summary>Keys of the server configuration list.</summary>
public enum ConfigType
{
    auto_ai_time, party_max_count, pvp_trophy_penalty, party_reward_default, party_reward_inc,
    party_value_inc, party_ad_watch, rejoin_wait_time, ad_free_show,
    /// <summary>"1": the desktop also sends its analytics events to the server's log.</summary>
    analytics_forward,
}
