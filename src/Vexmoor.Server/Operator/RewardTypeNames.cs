namespace Vexmoor.Server.Operator;

/// <summary>The reward kinds mail may carry, by the names the game reads.</summary>
static class RewardTypeNames
{
    public static readonly string[] All =
    [
        "NONE", "COIN", "JEWEL", "CROWN", "TROPHY", "ENERGY", "SKILL_BOOK", "CHEST", "PACKAGE", "SHOP",
        "KEY_SILVER", "GOLD_KEY", "EXP", "EXP_3", "EXP_4", "EXP_5",
    ];

    /// <summary>Kinds the game never credits: mail carrying them would give the player nothing.</summary>
    public static readonly string[] NeverCredited = ["NONE", "KEY_SILVER", "CROWN", "TROPHY"];

    /// <summary>Most chest openings one mail may carry; the game refuses more.</summary>
    public const int MaxChestCount = 100;

    /// <summary>The canonical name, or null when it names no reward kind.</summary>
    public static string? Find(string name) => All.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
