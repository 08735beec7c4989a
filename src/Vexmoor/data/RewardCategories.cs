namespace Vexmoor.Data;

/// <summary>The save categories a granted list touches, so a save names every one of them.</summary>
public static class RewardCategories
{
    /// <summary>
    /// Always <c>User</c>; souls change <c>Hero</c>; coins advance the coin quests, so they
    /// add <c>Quest</c>. Chests opened for the list add what their contents add.
    /// </summary>
    public static DataType Of(IEnumerable<RewardData> rewards)
    {
        var type = DataType.User;
        foreach (var r in rewards)
        {
            if (RewardData.IsSoulReward(r.Type)) type |= DataType.Hero;
            else if (r.Type == RewardType.COIN) type |= DataType.Quest;
        }
        return type;
    }
}
