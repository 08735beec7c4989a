using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Lobby;
using Vexmoor.UI;

namespace Vexmoor.Data;

/// <summary>
/// The one path of every gain: turns abstract reward entries (random souls, chests, packages,
/// shop rows) into concrete ones with the catalogue's weights, and credits concrete entries to
/// the profile. Granting changes memory only; callers save what they touched and show the popup.
/// </summary>
public sealed partial class RewardManager
{
    static RewardManager instance = new();

    public static RewardManager Instance => instance;

    /// <summary>A fresh instance (restart, tests): the cached grade table goes with the old one.</summary>
    public static void Reset() => instance = new RewardManager();

    static RewardManager() => GameLoop.ResetHooks += Reset;

    /// <summary>Most openings one entry may ask for; beyond it the entry is refused (a typo in mail must not freeze the game).</summary>
    public const int MaxChestOpenings = 100;
    /// <summary>Most souls one entry may spread by random draws.</summary>
    public const int MaxDrawnSouls = 100_000;

    /// <summary>The source of every draw; null uses the application-wide source.</summary>
    public GameRandom? Random { get; set; }

    GameRandom Rng => Random ?? GameRandom.Shared;

    /// <summary>Delivers the pack-opening log of a mailed chest (the server client unless replaced).</summary>
    public static Action<OpenPackLog> SendPackLog { get; set; } = static log => NetworkManager.Instance.OpenPackLog(log);

    public static bool IsSoulReward(RewardType type) => RewardData.IsSoulReward(type);

    /// <summary>
    /// Turns one entry into what it grants, for quests, attendance and the level pass: random souls
    /// are drawn, souls of a grade spread, a chest opened once (whatever its count says); anything
    /// else, souls with a hero key included, stands as it is.
    /// </summary>
    public List<RewardData> ExpandReward(RewardData entry)
    {
        var type = entry.Type;
        if (type == RewardType.EXP)
            return CheckedSoulCount(entry, out int n) ? GetRandomCards(n) : [];
        if (type is RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 && entry.reward_key == 0)
            return CheckedSoulCount(entry, out int n) ? PickExpsOfType(type, n) : [];
        if (type == RewardType.CHEST)
            return OpenChest(entry.reward_key, 1);
        return [entry];
    }

    /// <summary>Expands one entry and credits the result; the list is what the rewards popup shows.</summary>
    public List<RewardData> GrantReward(RewardData entry, CurrencyLocation location)
    {
        var list = ExpandReward(entry);
        SaveRewards(list, location);
        return list;
    }

    /// <summary>
    /// A mail reward: a chest opens as often as its count says (and its opening is logged to the
    /// server), a package or shop row gives its contents, anything else expands as above. The result
    /// is credited and shown; the caller saves.
    /// </summary>
    public List<RewardData> GetMailReward(RewardData entry, CurrencyLocation location)
    {
        List<RewardData> list;
        switch (entry.Type)
        {
            case RewardType.CHEST:
                list = OpenChest(entry.reward_key, ClampCount(entry.count));
                if (list.Count > 0)
                {
                    var log = new OpenPackLog { cid = ChestName(entry.reward_key), loc = "MAIL", rewards = list };
                    Run.AfterRealtime(0.2f, () => SendPackLog(log), "PackLog");
                }
                break;
            case RewardType.PACKAGE:
                var package = SpecDataManager.Instance.GetPackageData(entry.reward_key);
                if (package is null) Log.Warning($"reward skipped: no package {entry.reward_key}");
                list = package is null ? [] : GetPackageReward(package);
                break;
            case RewardType.SHOP:
                var shop = SpecDataManager.Instance.GetShopData(entry.reward_key);
                if (shop is null) Log.Warning($"reward skipped: no shop row {entry.reward_key}");
                list = shop is null ? [] : GetShopReward(shop);
                break;
            default:
                list = ExpandReward(entry);
                break;
        }
        SaveRewards(list, location);
        RewardsPop.ShowPop(list, null);
        return list;
    }

    /// <summary>A package's entries: its main reward (souls drawn when abstract), then jewels, coins, books and gold keys.</summary>
    public List<RewardData> GetPackageReward(PackageMetaData package)
    {
        var list = new List<RewardData>();
        var type = package.reward_type;
        if (type == RewardType.EXP)
            list.AddRange(GetRandomCards(package.reward_amount));
        else if (type is RewardType.EXP_3 or RewardType.EXP_4 or RewardType.EXP_5 && package.reward_key == 0)
            list.AddRange(PickExpsOfType(type, package.reward_amount));
        else
            list.Add(new RewardData(type, package.reward_key, package.reward_amount));

        if (package.jewel > 0) list.Add(new RewardData(RewardType.JEWEL, 0, package.jewel));
        if (package.coin > 0) list.Add(new RewardData(RewardType.COIN, 0, package.coin));
        if (package.sb > 0) list.Add(new RewardData(RewardType.SKILL_BOOK, 0, package.sb));
        if (package.gold_key > 0) list.Add(new RewardData(RewardType.GOLD_KEY, 0, package.gold_key));
        return list;
    }

    /// <summary>A shop row's entries: its gold keys (also when none) and its product.</summary>
    public List<RewardData> GetShopReward(ShopMetaData shop) =>
    [
        new RewardData(RewardType.GOLD_KEY, 0, shop.gold_key),
        new RewardData(shop.reward_type, shop.reward_key, shop.total_amount),
    ];

    List<RewardData> PickExpsOfType(RewardType type, int count) => type switch
    {
        RewardType.EXP_3 => PickExps(count, 0, 0),
        RewardType.EXP_4 => PickExps(0, count, 0),
        _ => PickExps(0, 0, count),
    };

    static bool CheckedSoulCount(RewardData entry, out int count)
    {
        count = 0;
        if (entry.count <= 0 || entry.count > MaxDrawnSouls)
        {
            Log.Warning($"reward skipped: {entry} asks for {entry.count} souls (1 to {MaxDrawnSouls})");
            return false;
        }
        count = (int)entry.count;
        return true;
    }

    static int ClampCount(long count) => (int)Math.Clamp(count, int.MinValue, int.MaxValue);

    static string ChestName(int id) => Enum.IsDefined(typeof(ChestID), id) ? ((ChestID)id).ToString() : id.ToString();
}
