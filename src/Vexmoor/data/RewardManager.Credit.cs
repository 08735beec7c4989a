using Vexmoor.Platform;

namespace Vexmoor.Data;

public sealed partial class RewardManager
{
    /// <summary>
    /// Credits every concrete entry in list order. An entry that cannot be credited (a type without
    /// a rule, a count that is not positive or does not fit the balance, a soul for a hero the profile
    /// lacks) is skipped with one log line; balances saturate at their range instead of wrapping.
    /// </summary>
    public void SaveRewards(IEnumerable<RewardData>? list, CurrencyLocation location)
    {
        if (list is null) return;
        var profile = DataManager.Instance;
        foreach (var entry in list)
        {
            if (entry is null) continue;
            if (entry.count <= 0)
            {
                Skip(entry, "count is not positive");
                continue;
            }
            var user = profile.UserData;
            switch (entry.Type)
            {
                case RewardType.COIN:
                    if (Room(user.coin, entry.count) is var coin and > 0) profile.AddCoin(coin, location);
                    break;
                case RewardType.JEWEL:
                    if (Room(user.jewel, entry.count) is var jewel and > 0) profile.AddJewel(jewel, location);
                    break;
                case RewardType.CROWN:
                    if (IntRoom(entry, user.crown) is var crown and > 0) profile.AddCrown(crown);
                    break;
                case RewardType.TROPHY:
                    if (IntRoom(entry, user.trophy) is var trophy and > 0) profile.ChangeTrophy(trophy);
                    break;
                case RewardType.ENERGY:
                    if (IntRoom(entry, user.energy) is var energy and > 0) profile.AddEnergy(energy, location);
                    break;
                case RewardType.SKILL_BOOK:
                    if (IntRoom(entry, user.sb) is var books and > 0) profile.AddSkillBook(books, location);
                    break;
                case RewardType.GOLD_KEY:
                    if (IntRoom(entry, user.goldKey) is var keys and > 0) profile.AddGoldKey(keys);
                    break;
                case RewardType.EXP or RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5:
                    var hero = profile.HeroDatas.Find(h => h.id == entry.reward_key);
                    if (hero is null) Skip(entry, "the profile has no such hero");
                    else hero.exp += IntRoom(entry, hero.exp);
                    break;
                default:
                    Skip(entry, Enum.IsDefined(entry.Type) ? "not a concrete reward" : "unknown reward type");
                    break;
            }
        }
    }

    static void Skip(RewardData entry, string why) => Log.Warning($"reward skipped: {entry}: {why}");

    /// <summary>How much of <paramref name="count"/> a long balance can take without overflowing.</summary>
    static long Room(long balance, long count) => Math.Min(count, long.MaxValue - Math.Max(balance, 0));

    /// <summary>The same for a 32-bit balance; a count beyond the balance's whole range is refused.</summary>
    static int IntRoom(RewardData entry, int balance)
    {
        if (entry.count > int.MaxValue)
        {
            Skip(entry, "count beyond the balance's range");
            return 0;
        }
        return (int)Math.Min(entry.count, (long)int.MaxValue - Math.Max(balance, 0));
    }
}
