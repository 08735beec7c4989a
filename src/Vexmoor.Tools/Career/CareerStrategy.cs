namespace Vexmoor.Tools.Career;

/// <summary>One thing the player spends on in the lobby.</summary>
public enum CareerSpend { Unseal, UpgradeDeck, Research, BuyChests }

/// <summary>The order in which the built-in player spends what it holds after every battle.</summary>
public sealed record CareerStrategy(string Name, string Summary, IReadOnlyList<CareerSpend> Order)
{
    public static readonly CareerStrategy Upgrade = new("upgrade", "unseal, then upgrade the deck heroes, then research",
        [CareerSpend.Unseal, CareerSpend.UpgradeDeck, CareerSpend.Research]);

    /// <summary>Souls are what hold heroes back: this one turns every spare jewel into shop chests first.</summary>
    public static readonly CareerStrategy Chests = new("chests", "jewels into shop chests (most souls a jewel), then as upgrade",
        [CareerSpend.BuyChests, CareerSpend.Unseal, CareerSpend.UpgradeDeck, CareerSpend.Research]);

    public static readonly IReadOnlyList<CareerStrategy> All = [Upgrade, Chests];

    public static CareerStrategy? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
