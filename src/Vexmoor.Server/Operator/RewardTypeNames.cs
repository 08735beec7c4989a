namespace Vexmoor.Server.Operator;

/// <summary>The reward kinds mail may carry, by the names the game reads.</summary>
static class RewardTypeNames
{
    public static readonly string[] All =
    [
        "NONE", "COIN", "JEWEL", "CROWN", "TROPHY", "ENERGY", "SKILL_BOOK", "CHEST", "PACKAGE", "SHOP",
        "KEY_SILVER", "GOLD_KEY", "EXP", "EXP_3", "EXP_4", "EXP_5",
    ];

    /// <summary>The canonical name, or null when it names no reward kind.</summary>
    public static string? Find(string name) => All.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
