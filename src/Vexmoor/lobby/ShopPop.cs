/*
 * Draws the shop popup and runs its purchases. ShowPop picks a tab and calls Redraw, which empties
 * and rebuilds the three tab bodies from the spec data and the profile and records the countdown
 * labels that UpdateTimers then refreshes on each Update. A purchase is checked through Shop,
 * passes a jewel question or a video where it has one and is checked again after that wait, then
 * changes the profile and ends in Finish. Finish holds the busy flag until the rewards are
 * granted, so a second purchase can't start meanwhile, and then redraws the shop and refreshes the
 * lobby.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The shop: chests for jewels and the free silver chest, gold-key packages (the package tab),
/// free jewels and the jewel packages (the jewel tab), coin packs (the coin tab).
/// </summary>
public class ShopPop : LobbyPop
{
    /// <summary>The jewel tab's gold-key packages; every other package sits under the chests.</summary>
    public static readonly IReadOnlyList<int> JewelPackages = [11001, 11002, 11003];

    protected override (float Width, float Height) BodySize => (1000, 1800);

    /// <summary>
    /// Its numeric value indexes tabs, tabMarks and contents, so the enum order has to match the
    /// build order: package 0, jewel 1, coin 2.
    /// </summary>
    public ShopTab Tab { get; private set; }
    /// <summary>
    /// Set only while Finish waits for the grant, not while a question or a video is open; that is
    /// why the callbacks test Ready again.
    /// </summary>
    bool busy;

    readonly UETabButton[] tabs = new UETabButton[3];
    readonly GameObject[] tabMarks = new GameObject[3];
    readonly GameObject[] contents = new GameObject[3];
    UIText balance = null!;

    // Countdowns, looked at every frame and written when their second moves.
    SecondsText? freeChestTime;
    /// <summary>
    /// Both countdowns belong to labels of the current drawing. The chest one stays null when the
    /// silver chest has no spec row, so readers have to allow for null.
    /// </summary>
    SecondsText? freeJewelTime;
    /// <summary>
    /// Holds the packages of both the package and the jewel tab. Time is null for a package without
    /// a day limit.
    /// </summary>
    readonly List<(PackageMetaData Pack, GameObject Entry, SecondsText? Time)> packageEntries = [];

    public string FreeChestText => freeChestTime?.Text.Text ?? "";
    public string FreeJewelText => freeJewelTime?.Text.Text ?? "";
    public bool TabMarkShown(ShopTab tab) => tabMarks[(int)tab].ActiveSelf;
    /// <summary>
    /// Reads the row's own active flag and does not consult the selected tab, so a package on an
    /// unselected tab can still count as shown.
    /// </summary>
    public bool PackageShown(int id) => packageEntries.Any(e => e.Pack.id == id && e.Entry.ActiveSelf);
    /// <summary>
    /// An unknown id yields a default tuple whose Time is null, so the result is null, the same as
    /// for a package without a limit.
    /// </summary>
    public string? PackageTimeText(int id) => packageEntries.FirstOrDefault(e => e.Pack.id == id).Time?.Text.Text;

    static double Now => GameClock.NowSeconds;
    static DataManager Profile => DataManager.Instance;

    public static ShopPop? ShowPop(ShopTab tab = ShopTab.PACKAGE)
    {
        var pop = Open<ShopPop>(scale: true);
        if (pop is null) return null;
        // The free chest and free jewels play a video: have one ready before the first tap.
        if (!HostServices.RewardedVideo.IsLoaded) HostServices.RewardedVideo.Load("rewarded");
        // Tab is assigned before Redraw because Redraw reads it to choose the visible body.
        // OnClickTab would not do here, as it ignores a click on the tab already selected.
        pop.Tab = tab;
        pop.Redraw();
        return pop;
    }

    protected override bool HidesLobbyHeroes => true;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.BTN_SHOP, "Shop");
        AddCloseButton();
        balance = UIBuild.Text(popBody!, "Balance", UIBuild.At(0.5f, 1, 0, -128, 940, 60), "", 36, UIPalette.Text, bold: true);
        LanguageID[] names = [LanguageID.COMMON_PACKAGE, LanguageID.COMMON_JEWEL, LanguageID.COMMON_COIN];
        string[] fallback = ["Package", "Jewel", "Coin"];
        for (int i = 0; i < 3; i++)
        {
            // The click handler needs its own copy: a lambda capturing i would see 3 after the
            // loop, whichever tab was clicked.
            int index = i;
            // Offsets are -310, 0 and 310; with a width of 296 that leaves 14 between neighbours.
            var b = Button(popBody!, "Tab" + i, UIBuild.At(0.5f, 1, (i - 1) * 310, -200, 296, 96), "", UIPalette.Cancel, () => OnClickTab((ShopTab)index));
            UITextLocalizer.Bind(UIBuild.Label(b.GameObject)!, names[i], fallback[i]);
            tabs[i] = b.GameObject.AddComponent(new UETabButton { Index = i });
            tabMarks[i] = Mark(b.GameObject);
            // Only empty holders are made here, and Redraw fills them. Starting 320 down and 1440
            // high, they end at 1760 of the 1800 body height.
            contents[i] = UIBuild.Node(popBody!, "Content" + i, UIBuild.At(0.5f, 1, 0, -320, 960, 1440));
        }
    }

    public void OnClickTab(ShopTab tab)
    {
        if (!Live || tab == Tab) return;
        UISounds.Click();
        Tab = tab;
        Redraw();
    }

    protected override void Relabel() => Redraw();

    /// <summary>Every entry is drawn again: on opening, on a tab change, after every purchase and after a language pick.</summary>
    public void Redraw()
    {
        var user = Profile.user;
        Set(balance, $"{T(LanguageID.COMMON_COIN, "Coin")} {user.coin:n0}    {T(LanguageID.COMMON_JEWEL, "Jewel")} {user.jewel:n0}    {T(LanguageID.COMMON_KEY_GOLD, "Gold Key")} {user.goldKey:n0}");
        for (int i = 0; i < 3; i++)
        {
            tabs[i].SetSelected(i == (int)Tab);
            tabs[i].GameObject.GetComponent<UIImage>()!.Color = i == (int)Tab ? UIPalette.Confirm : UIPalette.Cancel;
            contents[i].SetActive(i == (int)Tab);
            // Hidden tabs are emptied and rebuilt too, so switching never shows a stale balance or
            // price.
            Clear(contents[i]);
        }
        // The old countdowns point at labels just cleared, so they are dropped before the builders
        // register new ones; otherwise package entries would pile up with each redraw.
        freeChestTime = freeJewelTime = null;
        packageEntries.Clear();
        BuildPackageTab(contents[0]);
        BuildJewelTab(contents[1]);
        BuildCoinTab(contents[2]);
        // New countdown labels start empty. Filling them now avoids a blank frame and also hides
        // packages that are no longer offered.
        UpdateTimers();
    }

    // ---- layout ----

    void BuildPackageTab(GameObject c)
    {
        var spec = SpecDataManager.Instance;
        // Two columns at x -238 and 238, with rows 352 apart through integer division: index 3
        // lands at x 238, y -352. The place follows the index, so a chest without spec data leaves
        // its slot empty.
        for (int i = 0; i < Shop.ChestIds.Count; i++)
            if (spec.GetChestMetaData(Shop.ChestIds[i]) is { } chest)
                BuildChest(c, chest, ((i % 2) - 0.5f) * 476, -(i / 2) * 352);
        // Two rows of chests reach down to 352 + 340 = 692, so the packages start 28 below them.
        // The value is fixed and assumes at most four chests.
        float y = -720;
        foreach (var pack in spec.Packages)
        {
            if (JewelPackages.Contains(pack.id)) continue;
            BuildPackage(c, pack, y);
            // Moves only after a row is drawn, so skipped packages leave no gap. A row hidden
            // later by UpdateTimers does keep its slot.
            y -= 150;
        }
    }

    void BuildChest(GameObject c, ChestMetaData chest, float x, float y)
    {
        var card = UIBuild.Panel(c, "Chest " + chest.id, UIBuild.At(0.5f, 1, x, y, 464, 340), UIPalette.Header, 24).GameObject;
        Label(card, "Name", UIBuild.At(0.5f, 1, 0, -8, 440, 56), Texts.GetText(chest.name_key), 38, UIPalette.Title, bold: true);
        UIBuild.Panel(card, "Icon", UIBuild.At(0.5f, 1, 0, -66, 150, 130), UIPalette.Gold, 0, ImageManager.GetChestIcon(chest.id), raycast: false);
        int id = chest.id;
        bool free = id == Shop.SilverChestId;
        // The silver chest has two buttons, centred at -112 and 112 and 210 wide, which leaves 14
        // between them; other chests have one wide button in the middle.
        float buyX = free ? 112 : 0;
        var buy = Button(card, "BtnBuy", UIBuild.At(0.5f, 0, buyX, 20, free ? 210 : 300, 100), Shop.ChestPrice(chest).ToString("n0"), UIPalette.Confirm, () => OnClickBuy(id), 40);
        UIBuild.Panel(buy.GameObject, "JewelIcon", UIBuild.At(0, 0.5f, 8, 0, 48, 48), UIPalette.Gold, 0, "icon_jewel", raycast: false);
        if (!free) return;
        var ad = Button(card, "BtnFree", UIBuild.At(0.5f, 0, -112, 20, 210, 100), "", UIPalette.Gold, OnClickBuyAd, 34);
        freeChestTime = new SecondsText(UIBuild.Label(ad.GameObject));
    }

    void BuildPackage(GameObject c, PackageMetaData pack, float y)
    {
        var row = UIBuild.Panel(c, "Package " + pack.id, UIBuild.At(0.5f, 1, 0, y, 960, 140), UIPalette.Header, 22).GameObject;
        UIBuild.Panel(row, "Icon", UIBuild.At(0, 0.5f, 14, 0, 110, 110), UIPalette.Gold, 0, "icon_package", raycast: false);
        Label(row, "Name", UIBuild.At(0, 1, 140, -8, 540, 56), Texts.GetText(pack.name_key), 36, UIPalette.Text, TextAlignment.MiddleLeft, bold: true).Fit = true;
        // The description shrinks (and at the smallest sizes is cut) inside its row instead of running past it.
        Label(row, "Desc", UIBuild.At(0, 1, 140, -62, 540, 74), Texts.GetText(pack.desc_key), 26, UIPalette.SubText, TextAlignment.UpperLeft).Fit = true;
        SecondsText? time = null;
        // The time left stands over the buy button, clear of the description.
        if (pack.limit_day > 0)
        {
            var left = UIBuild.Text(row, "Time", UIBuild.At(1, 1, -20, -4, 240, 40), "", 28, UIPalette.Warn, bold: true);
            left.Wrap = false;
            left.Fit = true;
            time = new SecondsText(left);
        }
        int id = pack.id;
        // The label shows keys owned over price, such as 3/10. It is written once, so a changed
        // balance appears only after the next Redraw.
        var buy = Button(row, "BtnBuy", UIBuild.At(1, 0.5f, -20, pack.limit_day > 0 ? -20 : 0, 240, 90),
            Profile.GoldKey.ToString("n0") + "/" + pack.price.ToString("n0"), UIPalette.Confirm, () => OnClickBuyPackage(id), 36);
        UIBuild.Panel(buy.GameObject, "KeyIcon", UIBuild.At(0, 0.5f, 6, 0, 44, 44), UIPalette.Gold, 0, "icon_gold_key", raycast: false);
        if (pack.gold_key > 0)
            Label(row, "Keys", UIBuild.At(0, 0, 140, 6, 400, 40), T(LanguageID.COMMON_KEY_GOLD, "Gold Key") + " +" + pack.gold_key, 28, UIPalette.Gold, TextAlignment.MiddleLeft);
        // Packages without a limit are added as well, with a null time, so that PackageShown can
        // find them.
        packageEntries.Add((pack, row, time));
    }

    void BuildJewelTab(GameObject c)
    {
        var row = UIBuild.Panel(c, "FreeJewel", UIBuild.At(0.5f, 1, 0, 0, 960, 200), UIPalette.Header, 24).GameObject;
        UIBuild.Panel(row, "Icon", UIBuild.At(0, 0.5f, 20, 0, 150, 150), UIPalette.Gold, 0, "icon_jewel", raycast: false);
        UIBuild.Text(row, "Amount", UIBuild.At(0, 0.5f, 190, 0, 360, 100), NumberConst.FREE_JEWEL_UNIT.ToString("n0"), 64, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        var b = Button(row, "BtnFreeJewel", UIBuild.At(1, 0.5f, -24, 0, 300, 110), "", UIPalette.Gold, OnClickFreeJewel, 38);
        freeJewelTime = new SecondsText(UIBuild.Label(b.GameObject));
        float y = -230;
        foreach (var id in JewelPackages)
        {
            // An id without package data is skipped before y moves, so the rows below close up.
            if (SpecDataManager.Instance.GetPackageData(id) is not { } pack) continue;
            BuildPackage(c, pack, y);
            y -= 150;
        }
    }

    void BuildCoinTab(GameObject c)
    {
        float y = 0;
        foreach (var pack in SpecDataManager.Instance.Shops)
        {
            if (!pack.show) continue;
            var row = UIBuild.Panel(c, "Coins " + pack.id, UIBuild.At(0.5f, 1, 0, y, 960, 170), UIPalette.Header, 24).GameObject;
            UIBuild.Panel(row, "Icon", UIBuild.At(0, 0.5f, 20, 0, 130, 130), UIPalette.Gold, 0, "icon_coin", raycast: false);
            UIBuild.Text(row, "Amount", UIBuild.At(0, 0.5f, 170, 10, 360, 80), pack.total_amount.ToString("n0"), 56, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
            UIBuild.Text(row, "Bonus", UIBuild.At(0, 0.5f, 170, -50, 300, 50), Shop.BonusText(pack), 34, UIPalette.Gold, TextAlignment.MiddleLeft, bold: true);
            int id = pack.id;
            var buy = Button(row, "BtnBuy", UIBuild.At(1, 0.5f, -24, 0, 280, 110), pack.price.ToString("n0"), UIPalette.Confirm, () => OnClickBuyCoin(id), 40);
            UIBuild.Panel(buy.GameObject, "JewelIcon", UIBuild.At(0, 0.5f, 10, 0, 50, 50), UIPalette.Gold, 0, "icon_jewel", raycast: false);
            y -= 190;
        }
    }

    // ---- per frame ----

    protected internal override void Update()
    {
        base.Update();
        UpdateTimers();
    }

    void UpdateTimers()
    {
        var time = Profile.time;
        double now = Now;
        // A ready timer shows as -1; otherwise the whole seconds the text shows.
        if (freeChestTime is not null && freeChestTime.Moved(Shop.FreeChestReady(time, now) ? -1 : (long)(time.nFCT - now)))
            Set(freeChestTime.Text, Shop.FreeChestReady(time, now) ? T(LanguageID.COMMON_OPEN, "Open") : Texts.GetLeftTimeString(time.nFCT - now, false));
        // The cast drops the fraction: 59.9 seconds left gives 59, and the label waits until that
        // number changes. With 0.4 left it gives 0, so -1 keeps the ready state distinct from the
        // last second.
        if (freeJewelTime is not null && freeJewelTime.Moved(Shop.FreeJewelReady(time, now) ? -1 : (long)(time.nFJT - now)))
            Set(freeJewelTime.Text, Shop.FreeJewelReady(time, now) ? T(LanguageID.COMMON_CLAIM, "Claim") : Texts.GetLeftTimeString(time.nFJT - now, false));
        foreach (var (pack, entry, text) in packageEntries)
        {
            if (pack.limit_day <= 0 || text is null) continue;
            // Nothing here turns a row on again; a package offered anew reappears with the next
            // Redraw, which builds fresh rows.
            if (!Shop.PackageOffered(pack, time, now)) { entry.SetActive(false); continue; }
            long left = (long)Shop.PackageSecondsLeft(pack, time, now);
            if (text.Moved(left)) Set(text.Text, Texts.GetLeftTimeString(left, true));
        }
        // Marks are worked out for unselected tabs too, so a timer running out shows on its tab
        // button without a redraw.
        for (int i = 0; i < 3; i++) tabMarks[i].SetActive(Shop.TabMark((ShopTab)i, time, now));
    }

    // ---- purchases ----

    bool Ready => Live && !busy;

    /// <summary>A chest for jewels: its rounded price, after the jewel question.</summary>
    public void OnClickBuy(int chestId)
    {
        if (!Ready) return;
        UISounds.Click();
        var chest = SpecDataManager.Instance.GetChestMetaData(chestId);
        // CheckChest has to refuse a null chest, because the code after it uses chest! without
        // another test.
        if (Refused(Shop.CheckChest(Profile, chest))) return;
        ConfirmJewels(Shop.ChestPrice(chest!), () =>
        {
            // The balance may have moved while the question was open.
            if (!Ready || Refused(Shop.CheckChest(Profile, chest))) return;
            Shop.PayChest(Profile, chest!);
            OpenChest(chestId);
        });
    }

    /// <summary>The free silver chest, paid for by a rewarded video once its cool-down has run out.</summary>
    public void OnClickBuyAd()
    {
        if (!Ready) return;
        UISounds.Click();
        // Checked before the video so that nobody watches one for a chest still cooling down, and
        // again afterwards with a fresh clock reading.
        if (Refused(Shop.CheckFreeChest(Profile.time, Now))) return;
        BattlePurchases.WatchVideo(RewardVideoLocation.CHEST, () =>
        {
            if (!Ready || Refused(Shop.CheckFreeChest(Profile.time, Now))) return;
            var chest = SpecDataManager.Instance.GetChestMetaData(Shop.SilverChestId);
            if (chest is null) return;
            // Comes after the null test, so a missing chest row leaves the profile and its
            // cool-down untouched.
            Shop.TakeFreeChest(Profile, chest, Now);
            OpenChest(Shop.SilverChestId);
        });
    }

    void OpenChest(int chestId)
    {
        Log.Info($"Shop: chest {chestId} opened.");
        var list = RewardManager.Instance.OpenChest(chestId, 1);
        // A silver chest advances its quest as it opens.
        Finish(list, CurrencyLocation.SHOP_CHEST, DataType.User | DataType.Hero | DataType.Time | DataType.Quest);
    }

    public void OnClickBuyCoin(int shopId)
    {
        if (!Ready) return;
        UISounds.Click();
        var pack = SpecDataManager.Instance.GetShopData(shopId);
        if (Refused(Shop.CheckCoinPack(Profile, pack))) return;
        ConfirmJewels(pack!.price, () =>
        {
            if (!Ready || Refused(Shop.CheckCoinPack(Profile, pack))) return;
            Shop.PayCoinPack(Profile, pack!);
            Log.Info($"Shop: coin pack {shopId} bought.");
            // The categories name what this purchase changed and has to be saved. Heroes are left
            // out here, while chests and packages include them.
            Finish(Shop.CoinPackRewards(pack!), CurrencyLocation.SHOP, DataType.User | DataType.Quest);
        });
    }

    public void OnClickFreeJewel()
    {
        if (!Ready) return;
        UISounds.Click();
        if (Refused(Shop.CheckFreeJewel(Profile.time, Now))) return;
        BattlePurchases.WatchVideo(RewardVideoLocation.JEWEL, () =>
        {
            if (!Ready || Refused(Shop.CheckFreeJewel(Profile.time, Now))) return;
            Shop.TakeFreeJewel(Profile, Now);
            Log.Info("Shop: free jewels taken.");
            var title = string.Format(T(LanguageID.MSG_BUY_SUCCESS, "{0} acquired!"), T(LanguageID.COMMON_JEWEL, "Jewel"));
            Finish([Shop.FreeJewelReward], CurrencyLocation.FREE_JEWEL, DataType.User | DataType.Time, title);
        });
    }

    /// <summary>A gold-key package: no question, refused once its window has closed even if still on screen.</summary>
    public void OnClickBuyPackage(int packageId)
    {
        if (!Ready) return;
        UISounds.Click();
        var pack = SpecDataManager.Instance.GetPackageData(packageId);
        // One check is enough: payment follows in the same call, with no question or video in
        // between during which the balance or the window could change.
        if (Refused(Shop.CheckPackage(Profile, pack, Now))) return;
        Shop.PayPackage(Profile, pack!);
        Log.Info($"Shop: package {packageId} bought.");
        Finish(RewardManager.Instance.GetPackageReward(pack!), CurrencyLocation.GOLDKEY_EX, DataType.User | DataType.Hero);
    }

    /// <summary>
    /// The callback is the only place that clears busy, so Grant has to reach it on every outcome
    /// or the purchase buttons stay dead. Callers change the profile first, so payment and rewards
    /// go into the same save.
    /// </summary>
    void Finish(List<RewardData> rewards, CurrencyLocation location, DataType categories, string? title = null)
    {
        busy = true;
        LobbyRewards.Grant(rewards, location, categories, waitForSave: true, title, () =>
        {
            busy = false;
            // The popup may be closed while the save runs. Drawing is then skipped, but the lobby
            // is still refreshed.
            if (!GameObject.IsDestroyed) Redraw();
            DataManager.RefreshLobby();
        });
    }

    /// <summary>
    /// True means stop. It also shows the toast, so call it once per check and not as a silent
    /// test.
    /// </summary>
    bool Refused(PurchaseRefusal refusal)
    {
        switch (refusal)
        {
            case PurchaseRefusal.None: return false;
            case PurchaseRefusal.NotEnoughJewel: Toast(LanguageID.MSG_NOT_ENOUGH_JEWEL, "Not enough jewels."); break;
            case PurchaseRefusal.NotEnoughGoldKey: Toast(LanguageID.MSG_NOT_ENOUGH_GOLD_KEY, "Not enough gold keys."); break;
            case PurchaseRefusal.CoolingDown: Toast(LanguageID.MSG_CANNOT_OPEN_BOX, "Not available yet."); break;
            case PurchaseRefusal.Expired:
                Toast(LanguageID.MSG_BUY_FAIL, "Purchase failed.");
                // The rebuild ends in UpdateTimers, which hides the row whose window has closed.
                Redraw();
                break;
            default: Toast(LanguageID.MSG_BUY_FAIL, "Purchase failed."); break;
        }
        return true;
    }
}
