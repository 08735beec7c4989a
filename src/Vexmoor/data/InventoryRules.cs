namespace Vexmoor.Data;

/// <summary>
/// Opening the chests kept in the inventory, one or a whole stack, through the one reward path,
/// and clearing the new marks. The screen saves, shows the rewards and redraws.
/// </summary>
public static class InventoryRules
{
    /// <summary>What opening chests changes: balances, souls, the inventory and the quests the coins report.</summary>
    public const DataType OpenSaves = DataType.User | DataType.Hero | DataType.Inventory | DataType.Quest;

    /// <summary>A stored chest stack of the profile's inventory with chests left in it.</summary>
    public static bool CanOpen(DataManager profile, InvenItem? item) =>
        item is { t: RewardType.CHEST, c: > 0 } && profile.inventory.items?.Contains(item) == true;

    /// <summary>Opens one chest of a stack and credits it; none when it cannot be opened (nothing changes then).</summary>
    public static List<RewardData>? OpenOne(DataManager profile, InvenItem? item) => Open(profile, item, 1);

    /// <summary>Opens every chest of a stack at once and credits them; the stack is gone afterwards.</summary>
    public static List<RewardData>? OpenAll(DataManager profile, InvenItem? item) => Open(profile, item, item?.c ?? 0);

    static List<RewardData>? Open(DataManager profile, InvenItem? item, long count)
    {
        if (!CanOpen(profile, item) || count <= 0) return null;
        var rewards = RewardManager.Instance;
        var total = new List<RewardData>();
        long opened = 0;
        for (long left = count; left > 0;)
        {
            int batch = (int)Math.Min(left, RewardManager.MaxChestOpenings);
            var got = rewards.OpenChest(item!.k, batch);
            // An unknown chest opens to nothing: keep the stack rather than lose it.
            if (got.Count == 0) break;
            foreach (var r in got) RewardManager.Merge(total, r);
            left -= batch;
            opened += batch;
        }
        if (total.Count == 0) return null;
        rewards.SaveRewards(total, CurrencyLocation.BATTLE_CHEST);
        item!.c -= opened;
        if (item.c <= 0) profile.inventory.items!.Remove(item);
        return total;
    }

    /// <summary>Clears every new mark; true when there was one (then the inventory needs saving).</summary>
    public static bool ClearNew(InventoryData inventory)
    {
        bool any = false;
        foreach (var i in inventory.items ?? [])
        {
            if (!i.n) continue;
            i.n = false;
            any = true;
        }
        return any;
    }

    public static bool HasNew(InventoryData inventory) => inventory.items?.Exists(i => i.n) == true;
}
