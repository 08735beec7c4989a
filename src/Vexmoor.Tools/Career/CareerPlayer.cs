using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Server.Storage;
using ServerClock = Vexmoor.Server.Api.GameClock;

namespace Vexmoor.Tools.Career;

/// <summary>
/// A built-in player living a career headless: a new profile on a server store, played a game
/// day at a time with the clock moved by the battles it plays. Every step is the rule the
/// screens call; only the taps are the player's own.
/// </summary>
public sealed class CareerPlayer
{
    /// <summary>Day 1 starts on a Monday morning, so the first week change falls on day 8.</summary>
    public static readonly DateTime FirstMorning = new(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>Most upgrades, unseals or researches one lobby visit makes (a guard, never reached in play).</summary>
    const int MaxSpendsPerVisit = 500;

    readonly ulong seed;
    readonly int battlesPerDay;
    readonly CareerStrategy strategy;
    readonly GameRandom rewardRandom;
    readonly ResearchSlots slots = new();
    DateTime clock;
    DataManager dm = null!;
    CareerDay today = null!;

    /// <summary>Battle steps a second.</summary>
    public int Fps { get; init; } = 20;

    public CareerPlayer(ulong seed, int battlesPerDay, CareerStrategy strategy)
    {
        this.seed = seed;
        this.battlesPerDay = battlesPerDay;
        this.strategy = strategy;
        rewardRandom = new GameRandom(seed ^ 0x5EED_CA2E_E200_0000UL);
    }

    double Now => GameClock.NowSeconds;
    SpecDataManager Spec => SpecDataManager.Instance;

    /// <summary>Plays <paramref name="days"/> days on a store in <paramref name="storeFolder"/>; the catalogue must be loaded.</summary>
    public CareerResult Run(int days, string storeFolder)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var result = new CareerResult { seed = seed, strategy = strategy.Name, battlesPerDay = battlesPerDay };
        var timing = new CareerTiming();
        var previousClock = GameClock.DeviceUtcNow;
        clock = FirstMorning;
        GameClock.DeviceUtcNow = () => clock;
        GameClock.gapSecond = 0;
        var store = new SqliteGameStore(storeFolder);
        try
        {
            var login = store.LoginAsync(System.Security.Cryptography.SHA256.HashData(BitConverter.GetBytes(seed)), "GUEST", "career", new byte[32], (long)(clock - DateTime.UnixEpoch).TotalSeconds)
                .GetAwaiter().GetResult();
            var saver = NewProfile(store, login.Uid);
            for (int day = 1; day <= days; day++)
            {
                clock = FirstMorning.AddDays(day - 1);
                PlayDay(day, result, timing);
            }
            result.saves = saver.Saves;
            timing.saveMs = saver.Elapsed.TotalMilliseconds;
            timing.saveJsonMs = saver.JsonTime.TotalMilliseconds;
            if (saver.Failures > 0) throw new InvalidOperationException($"{saver.Failures} saves were refused by the store");
            CheckStored(store, login.Uid);
        }
        finally
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
            GameClock.DeviceUtcNow = previousClock;
        }
        timing.wallMs = wall.Elapsed.TotalMilliseconds;
        timing.cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
        timing.battles = result.days.Sum(d => d.battles);
        result.timing = timing;
        return result;
    }

    StoreProfileSaver NewProfile(IGameStore store, int uid)
    {
        DataManager.Reset();
        RewardManager.Reset();
        var saver = new StoreProfileSaver(store, uid, "career");
        DataManager.Saver = saver;
        DataManager.SignedInUid = () => uid;
        dm = DataManager.Instance;
        // A new account's lobby answer holds no profile: the game builds one and saves it whole.
        dm.SetServerProfile(null, null, null, null, null, null, null);
        return saver;
    }

    /// <summary>Every change was saved: what the store holds is the profile in memory.</summary>
    void CheckStored(IGameStore store, int uid)
    {
        var stored = store.GetProfileAsync(uid).GetAwaiter().GetResult();
        foreach (var (category, json) in StoreProfileSaver.Categories(dm, uid))
        {
            if (!stored.TryGetValue(category, out var bytes) || System.Text.Encoding.UTF8.GetString(bytes) != json)
                throw new InvalidOperationException($"the store's '{category}' differs from the profile: a change was not saved");
        }
    }

    void PlayDay(int day, CareerResult result, CareerTiming timing)
    {
        today = new CareerDay { day = day };
        UseRewardRandom();
        // The lobby opens on a new day: the day change, the week numbers, then the calendar.
        if (GameDay.StartNewDay(dm, GameClock.NowDays)) dm.SaveData(DataType.All);
        var utc = new DateTimeOffset(clock);
        GameDay.ApplyWeekNumbers(dm, ServerClock.WeekNumber(utc), ServerClock.DateNumber(utc));
        dm.SaveData(DataType.User | DataType.Time | DataType.Quest);
        ClaimAttendance();
        VisitLobby();

        var waves = new List<int>();
        for (int b = 0; b < battlesPerDay; b++)
        {
            int mode = BestPlayableMode();
            if (mode == 0)
            {
                today.blocked |= CareerBlock.Energy;
                break;
            }
            var battle = PlayBattle(mode, day, b, timing);
            waves.Add(battle.wave);
            today.battles++;
            today.battlesByMode[mode - 1]++;
            if (result.hardDay is null && EnergyRules.IsModeUnlocked(dm.user, 2)) result.hardDay = day;
            if (result.expertDay is null && EnergyRules.IsModeUnlocked(dm.user, 3)) result.expertDay = day;
            VisitLobby();
        }
        today.waves = [.. waves];
        Snapshot();
        result.days.Add(today);
        Tally(result, day);
    }

    void UseRewardRandom() => RewardManager.Instance.Random = rewardRandom;

    /// <summary>The hardest unlocked mode whose energy the player holds; 0 when none.</summary>
    int BestPlayableMode()
    {
        for (int mode = 3; mode >= 1; mode--)
            if (EnergyRules.IsModeUnlocked(dm.user, mode) && dm.Energy >= EnergyRules.BattleCost(mode)) return mode;
        return 0;
    }

    BattleResult PlayBattle(int mode, int day, int index, CareerTiming timing)
    {
        EnergyRules.PayForBattle(dm, mode);
        dm.SaveData(DataType.User | DataType.Time | DataType.Quest);

        ulong battleSeed = unchecked(seed * 1_000_003UL + (ulong)day * 1_009UL + (ulong)index);
        var ctx = BattleContextFactory.FromProfile(mode, battleSeed);
        ctx.Visuals = false;
        ctx.StoreGameData = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var r = BattleSimulation.Run(ctx, dt: 1f / Fps);
        timing.battleMs += sw.Elapsed.TotalMilliseconds;
        // The battle scene's reset drops the reward service: it takes the career's draws again.
        UseRewardRandom();
        clock = clock.AddSeconds(r.battleSeconds);

        // What the result screen grants, in its order: quest counts, coins and chests, then experience and records.
        GameResultRewards.ReportRun(r.wave, r.killMinions, r.killBoss, r.summonHeroCount, r.mergeHeroCount);
        GameResultRewards.GrantCoinsAndChests(dm, mode, r.wave, r.battleChestCount, out _);
        int gained = GameResultRewards.ApplyProgress(dm, mode, r.wave, out _);
        dm.SaveData(DataType.User | DataType.Quest | DataType.Inventory);
        if (gained > 0)
        {
            GameResultRewards.GrantLevelUp(dm, gained);
            dm.SaveData(DataType.User);
        }
        return r;
    }

    /// <summary>A grant as the lobby's screens finish one: credited, then saved with every category it touched.</summary>
    void Grant(List<RewardData> rewards, CurrencyLocation location, DataType categories)
    {
        RewardManager.Instance.SaveRewards(rewards, location);
        dm.SaveData(categories | RewardCategories.Of(rewards));
    }

    void ClaimAttendance()
    {
        var row = Attendance.Claim(dm.time, Spec.Attendances);
        if (row is null) return;
        Grant(RewardManager.Instance.ExpandReward(Attendance.RewardOf(row)), CurrencyLocation.ATTENDANCE, DataType.User | DataType.Hero | DataType.Time);
    }

    /// <summary>Everything a player does in the lobby between battles.</summary>
    void VisitLobby()
    {
        TakeFreeShopItems();
        OpenChests();
        ClaimQuests();
        ClaimLevelPass();
        ClaimResearch();
        foreach (var step in strategy.Order)
        {
            switch (step)
            {
                case CareerSpend.Unseal: Unseal(); break;
                case CareerSpend.UpgradeDeck: UpgradeDeck(); break;
                case CareerSpend.Research: StartResearch(); break;
                case CareerSpend.BuyChests: BuyChests(); break;
            }
        }
        // Spending coins may finish a quest or raise a hero past a level-pass row: claim again.
        ClaimQuests();
    }

    /// <summary>The free chest and the free jewels; on the desktop the bonus counts as a watched video.</summary>
    void TakeFreeShopItems()
    {
        double now = Now;
        var chest = Spec.GetChestMetaData(Shop.SilverChestId);
        if (chest is not null && Shop.CheckFreeChest(dm.time, now) == PurchaseRefusal.None)
        {
            Shop.TakeFreeChest(dm, chest, now);
            Grant(RewardManager.Instance.OpenChest(Shop.SilverChestId, 1), CurrencyLocation.SHOP_CHEST,
                DataType.User | DataType.Hero | DataType.Time | DataType.Quest);
        }
        if (Shop.CheckFreeJewel(dm.time, now) == PurchaseRefusal.None)
        {
            Shop.TakeFreeJewel(dm, now);
            Grant([Shop.FreeJewelReward], CurrencyLocation.FREE_JEWEL, DataType.User | DataType.Time);
        }
    }

    /// <summary>Buys the shop chest with the most souls a jewel, again and again while its price is held.</summary>
    void BuyChests()
    {
        for (int n = 0; n < MaxSpendsPerVisit; n++)
        {
            var chest = Shop.ChestIds.Select(Spec.GetChestMetaData).OfType<ChestMetaData>()
                .Where(c => Shop.ChestPrice(c) > 0 && Shop.CheckChest(dm, c) == PurchaseRefusal.None)
                .OrderByDescending(c => c.exp_count / (double)Shop.ChestPrice(c)).ThenBy(c => c.id).FirstOrDefault();
            if (chest is null) return;
            Shop.PayChest(dm, chest);
            Grant(RewardManager.Instance.OpenChest(chest.id, 1), CurrencyLocation.SHOP_CHEST, DataType.User | DataType.Hero | DataType.Time | DataType.Quest);
        }
    }

    void OpenChests()
    {
        foreach (var item in (dm.inventory.items ?? []).ToList())
        {
            if (!InventoryRules.CanOpen(dm, item)) continue;
            if (InventoryRules.OpenAll(dm, item) is not null) dm.SaveData(InventoryRules.OpenSaves);
        }
    }

    void ClaimQuests()
    {
        // A claim can finish a reward quest (and the coins it gives a coin quest): go round until none is left.
        for (bool any = true; any;)
        {
            any = false;
            foreach (var q in dm.Quests)
            {
                var entry = QuestBoard.Claim(q);
                if (entry is null) continue;
                Grant(RewardManager.Instance.ExpandReward(entry), CurrencyLocation.QUEST, DataType.User | DataType.Hero | DataType.Quest);
                today.questsClaimed++;
                any = true;
            }
        }
    }

    void ClaimLevelPass()
    {
        foreach (var row in LevelPass.Rows(dm.Paths))
        {
            var entry = LevelPass.Claim(row, dm.user.lv);
            if (entry is null) continue;
            Grant(RewardManager.Instance.ExpandReward(entry), CurrencyLocation.LEVEL_PASS, DataType.User | DataType.Hero | DataType.PATH);
        }
    }

    void ClaimResearch()
    {
        slots.Arrange(dm.Researches, dm.time.rSlots);
        double now = Now;
        bool any = false;
        foreach (var r in dm.Researches)
            if (r.IsComplete(now) && ResearchRules.Claim(slots, r, now) == ResearchProgress.OK) any = true;
        if (any) dm.SaveData(DataType.User | DataType.Research);
    }

    void Unseal()
    {
        bool any = false;
        foreach (var h in dm.HeroDatas)
            if (HeroProgression.IsListed(h) && HeroProgression.CanUnseal(h) && HeroProgression.Unseal(h) == HeroProgress.OK) any = true;
        if (!any) return;
        dm.SaveData(DataType.Hero);
        if (ChooseDeck()) dm.SaveData(DataType.User);
    }

    /// <summary>
    /// The deck in use holds the five owned heroes that hit hardest by their own stats (damage
    /// an attack over seconds between attacks, at their level), so a fresh unseal joins only once it is stronger.
    /// </summary>
    bool ChooseDeck()
    {
        var deck = dm.CurrentDeck;
        static double Strength(HeroData h) => h.GetAttackSpeed() > 0 ? h.GetAttackDamage(1) / h.GetAttackSpeed() : 0;
        var best = HeroProgression.ListFor(dm.HeroDatas, HeroProgression.TabAcquired)
            .OrderByDescending(Strength).ThenBy(h => h.id)
            .Take(deck.Count).ToList();
        bool changed = false;
        for (int slot = 0; slot < best.Count; slot++)
        {
            if (deck[slot] == best[slot].id) continue;
            if (HeroProgression.PlaceInDeck(deck, slot, best[slot]) == HeroProgress.OK) changed = true;
        }
        return changed;
    }

    List<HeroData> DeckHeroes() =>
        dm.CurrentDeck.Select(id => dm.HeroDatas.Find(h => h.id == id)).OfType<HeroData>().ToList();

    /// <summary>Raises the deck heroes one level at a time, the lowest first, then their skills with books.</summary>
    void UpgradeDeck()
    {
        bool any = false;
        for (int n = 0; n < MaxSpendsPerVisit; n++)
        {
            var next = DeckHeroes().Where(h => h.lv > 0 && HeroProgression.NextUpgrade(h) is not null)
                .OrderBy(h => h.lv).ThenBy(h => HeroProgression.NextUpgrade(h)!.need_coin).ToList();
            bool raised = false;
            foreach (var h in next)
            {
                var result = HeroProgression.Upgrade(dm, h);
                if (result == HeroProgress.OK) { raised = any = true; break; }
                // The rule tests coins first; a hero short of both is short of souls.
                if (result is HeroProgress.NOT_ENOUGH_EXP or HeroProgress.NOT_ENOUGH_COIN)
                    today.blocked |= HeroProgression.NextUpgrade(h)!.need_exp > h.exp ? CareerBlock.Souls : CareerBlock.Coins;
            }
            if (!raised) break;
        }
        foreach (var h in DeckHeroes())
            while (HeroProgression.SkillUp(dm, h) == HeroProgress.OK) any = true;
        if (any) dm.SaveData(DataType.User | DataType.Hero | DataType.Quest);
        if (any && ChooseDeck()) dm.SaveData(DataType.User);
    }

    /// <summary>Fills the free research slots with the cheapest researches it may start, unlocking a slot once its jewels are held.</summary>
    void StartResearch()
    {
        bool any = false;
        for (int slot = 0; slot < ResearchSlots.Count; slot++)
            if (ResearchRules.CanUnlock(dm, slot) == ResearchProgress.OK && ResearchRules.Unlock(dm, slot) == ResearchProgress.OK) any = true;
        slots.Arrange(dm.Researches, dm.time.rSlots);
        for (int n = 0; n < MaxSpendsPerVisit; n++)
        {
            var next = dm.Researches.Where(r => ResearchRules.CanStart(dm, r) == ResearchProgress.OK)
                .OrderBy(r => r.Price).ThenBy(r => r.id).FirstOrDefault();
            if (next is null || ResearchRules.Start(dm, slots, next, Now) != ResearchProgress.OK) break;
            any = true;
        }
        if (any) dm.SaveData(DataType.User | DataType.Time | DataType.Research);
    }

    void Snapshot()
    {
        var u = dm.user;
        today.level = u.lv;
        for (int i = 0; i < 3; i++) today.bestWave[i] = u.modeBest[i];
        today.coins = u.coin;
        today.jewels = u.jewel;
        today.energy = u.energy;
        today.souls = dm.HeroDatas.Sum(h => (long)h.exp);
        today.books = u.sb;
        var deck = DeckHeroes();
        today.deckHeroes = deck.Select(h => h.id).ToArray();
        today.deckLevels = deck.Select(h => h.lv).ToArray();
        today.researchLevels = dm.Researches.OrderBy(r => r.id).Select(r => r.lv).ToArray();
    }

    static void Tally(CareerResult result, int day)
    {
        var b = result.days[^1].blocked;
        if (b.HasFlag(CareerBlock.Energy)) { result.energyBlockedDays++; result.firstEnergyBlock ??= day; }
        if (b.HasFlag(CareerBlock.Coins)) { result.coinBlockedDays++; result.firstCoinBlock ??= day; }
        if (b.HasFlag(CareerBlock.Souls)) { result.soulBlockedDays++; result.firstSoulBlock ??= day; }
    }
}
