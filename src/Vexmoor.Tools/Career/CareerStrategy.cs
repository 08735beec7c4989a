namespace Vexmoor.Tools.Career;

/// <summary>One thing the player spends on in the lobby.</summary>
public enum CareerSpend { Unseal, UpgradeDeck, Research }

/// <summary>The order in which the built-in player spends what it holds after every battle.</summary>
public sealed record CareerStrategy(string Name, string Summary, IReadOnlyList<CareerSpend> Order)
{
    public static readonly CareerStrategy Upgrade = new("upgrade", "unseal, then upgrade the deck heroes, then research",
        [CareerSpend.Unseal, CareerSpend.UpgradeDeck, CareerSpend.Research]);

    public static readonly CareerStrategy Research = new("research", "research first, then unseal, then upgrade the deck heroes",
        [CareerSpend.Research, CareerSpend.Unseal, CareerSpend.UpgradeDeck]);

    public static readonly IReadOnlyList<CareerStrategy> All = [Upgrade, Research];

    public static CareerStrategy? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
