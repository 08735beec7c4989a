/*
 * Shows the player's items in a grid, with the detail of the selected one and buttons to open
 * chests. The list lives in the profile; this popup holds only the selection, and Redraw brings
 * the grid, count and detail in line with both. The grid calls OnUpdateItem to fill its cells.
 * Opening goes through InventoryRules, after which the profile is saved, the rewards are shown and
 * the view is redrawn.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The inventory: a grid of 40 cells, the selected item's detail, and opening one chest or the whole stack.</summary>
public class InventoryPop : LobbyScreenPop<InventoryPop>
{
    public const int PerLine = 5;
    public const float BottomMargin = 20;


    /// <summary>The selected item, or none.</summary>
    public InvenItem? selected;
    public UEListContainer grid = null!;
    UEScrollRect scroller = null!;
    UIText countText = null!, nameText = null!, hintText = null!;
    RewardUI detailIcon = null!;
    public UEButton getButton = null!, getAllButton = null!;

    protected override (float Width, float Height) BodySize => (1000, 1800);

    /// <summary>
    /// A profile without a list gets an empty one stored in it here, so callers can count and index
    /// without a null check.
    /// </summary>
    public List<InvenItem> Items => DataManager.Instance.inventory.items ??= [];

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.BTN_INVENTORY, "Inventory");
        AddCloseButton();
        var body = popBody!;
        countText = UIBuild.Text(body, "Count", UIBuild.At(1, 1, -40, -130, 300, 60), "", 38, UIPalette.SubText, TextAlignment.MiddleRight, true);

        var view = UIBuild.Node(body, "Grid", UIBuild.At(0.5f, 1, 0, -200, PerLine * InventoryPopItem.Size, 8 * InventoryPopItem.Size + BottomMargin));
        view.AddComponent(new UIClip());
        scroller = view.AddComponent(new UEScrollRect { vertical = true });
        scroller.content = UIBuild.Node(view, "Content", UIBuild.At(0, 1, 0, 0, PerLine * InventoryPopItem.Size, 8 * InventoryPopItem.Size));
        grid = view.AddComponent(new UEListContainer());
        var template = InventoryPopItem.Template(view);
        // The grid keeps OnUpdateItem as its way to fill a cell, so Redraw only has to call
        // RefreshAll.
        grid.InitListData(template, NumberConst.MAX_INVEN_SIZE, PerLine, BottomMargin, scroller, OnUpdateItem);

        // The detail of the selected item.
        UIBuild.Panel(body, "Detail", UIBuild.At(0.5f, 0, 0, 40, 940, 230), UIPalette.Header, 30, raycast: false);
        var iconRoot = UIBuild.Node(body, "DetailIcon", UIBuild.At(0, 0, 60, 55, 200, 200));
        detailIcon = RewardUI.Create(iconRoot, "Icon", UIBuild.Center(0, 0, 200, 200));
        nameText = UIBuild.Text(body, "Name", UIBuild.At(0, 0, 280, 170, 640, 80), "", 42, UIPalette.Title, TextAlignment.MiddleLeft, true);
        // With nothing selected the detail says what the grid is for.
        hintText = UITextLocalizer.Bind(UIBuild.Text(body, "Hint", UIBuild.At(0.5f, 0, 0, 60, 860, 190), "", 36, UIPalette.SubText), LanguageID.INVENTORY_EMPTY);
        hintText.Fit = true;
        getButton = UIBuild.Button(body, "BtnGet", UIBuild.At(0, 0, 280, 60, 300, 100), "", UIPalette.Gold, OnClickGet, fontSize: 38);
        UITextLocalizer.Bind(UIBuild.Label(getButton.GameObject)!, LanguageID.COMMON_OPEN, "Open");
        getAllButton = UIBuild.Button(body, "BtnGetAll", UIBuild.At(0, 0, 600, 60, 320, 100), "", UIPalette.Confirm, OnClickGetAll, fontSize: 38);
        UITextLocalizer.Bind(UIBuild.Label(getAllButton.GameObject)!, LanguageID.COMMON_OPEN_ALL, "Open All");
    }

    public static InventoryPop? ShowPop()
    {
        // Shown without the scale animation.
        var pop = Open(out bool opened, usingScaleAnim: false);
        if (opened) pop!.Redraw();
        return pop;
    }

    public override void Hide(float tweenDuration = DEFAULT_TWEEN_DURATION, bool usingScaleAnim = true)
    {
        // A second call while already hidden would otherwise go through the closing steps again.
        if (!showing) return;
        // Closing clears the new marks and keeps that.
        if (InventoryRules.ClearNew(DataManager.Instance.inventory))
        {
            MetaScreen.Save(DataType.Inventory);
            DataManager.RefreshLobby();
        }
        // Always closes without the scale animation, whatever the caller passed, just as ShowPop
        // opens it.
        base.Hide(tweenDuration, false);
    }

    /// <summary>
    /// The grid has a cell for every place up to the maximum; those past the end of the list are
    /// bound to no item.
    /// </summary>
    void OnUpdateItem(int index, GameObject cell)
    {
        var items = Items;
        var item = index < items.Count ? items[index] : null;
        cell.GetComponent<InventoryPopItem>()!.Bind(this, index, item, item is not null && item == selected);
    }

    public void Select(int index)
    {
        var items = Items;
        // An index without an item is ignored and leaves the selection as it was.
        if (index < 0 || index >= items.Count) return;
        selected = items[index];
        Redraw();
    }

    protected override void Relabel() => Redraw();

    public void Redraw()
    {
        var items = Items;
        // The selected item may have left the list, for instance once its last chest is opened.
        // The detail then returns to the hint.
        if (selected is not null && !items.Contains(selected)) selected = null;
        countText.Text = items.Count + "/" + NumberConst.MAX_INVEN_SIZE;
        grid.RefreshAll();
        var s = selected;
        detailIcon.SetData(s is null ? null : new RewardData(s.t, s.k, s.c));
        nameText.Text = s is null ? "" : NameOf(s);
        hintText.GameObject.SetActive(s is null);
        detailIcon.GameObject.SetActive(s is not null);
        // False with no selection as well, so the open buttons appear for a selected chest alone.
        bool chest = s?.t == RewardType.CHEST;
        getButton.GameObject.SetActive(chest);
        getAllButton.GameObject.SetActive(chest);
    }

    /// <summary>
    /// Types without a case here, and chests with no metadata, give an empty name.
    /// </summary>
    public static string NameOf(InvenItem item) => item.t switch
    {
        RewardType.COIN => MetaScreen.Text(LanguageID.COMMON_COIN, "Coins"),
        RewardType.JEWEL => MetaScreen.Text(LanguageID.COMMON_JEWEL, "Jewels"),
        RewardType.CHEST => SpecDataManager.Instance.GetChestMetaData(item.k)?.GetName() ?? "",
        _ => "",
    };

    public void OnClickGet() => Open(all: false);
    public void OnClickGetAll() => Open(all: true);

    /// <summary>
    /// Both buttons end here. Nothing happens when the popup is closed or the selection can't be
    /// opened, apart from the click sound.
    /// </summary>
    void Open(bool all)
    {
        UISounds.Click();
        var dm = DataManager.Instance;
        if (!showing || !InventoryRules.CanOpen(dm, selected)) return;
        var rewards = all ? InventoryRules.OpenAll(dm, selected) : InventoryRules.OpenOne(dm, selected);
        // No rewards means nothing was opened: the player is told, and the save and redraw are
        // skipped.
        if (rewards is null)
        {
            ToastPop.ShowPop(LanguageID.MSG_CANNOT_OPEN_BOX);
            return;
        }
        // The whole stack was opened, so the selection goes with it. After a single chest, Redraw
        // keeps the selection if the item is still in the list.
        if (all) selected = null;
        // Saved before the rewards are shown, so closing their popup early loses nothing.
        MetaScreen.Save(InventoryRules.OpenSaves);
        RewardsPop.ShowPop(rewards);
        Redraw();
        DataManager.RefreshLobby();
    }
}
