/*
 * Lets the player start researches, claim them, finish them early for jewels and unlock slots.
 * BuildView creates every view once, Refresh binds them to the current data, and Update only moves
 * the countdowns. ShowPop arranges the slots before the first Refresh, which reads them. Each
 * click asks ResearchRules to do the work and, on success, ends in Changed, which saves and
 * redraws. Spending jewels goes through Confirm first, and the rules are asked again after the
 * yes.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The research screen: three slots (unlocked with jewels) above the ten researches.</summary>
public class ResearchPop : LobbyScreenPop<ResearchPop>
{

    /// <summary>
    /// Says which research sits in which slot, with null for an empty one. ResearchRules gets this
    /// same object when a research is started, claimed or finished with jewels.
    /// </summary>
    public readonly ResearchSlots slots = new();
    public readonly List<ResearchItem> items = [];
    /// <summary>
    /// This list and the two below run in parallel: index s is the same slot in each, and one loop
    /// in BuildView fills them together.
    /// </summary>
    public readonly List<ResearchItem> slotViews = [];
    public readonly List<GameObject> slotLocks = [];
    public readonly List<GameObject> slotEmpties = [];
    UIText coinText = null!, jewelText = null!;

    /// <summary>The clock the screen reads (the game clock; tests move it).</summary>
    public static Func<double> Now { get; set; } = static () => GameClock.NowSeconds;

    protected override (float Width, float Height) BodySize => (1040, 1820);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.BTN_RESEARCH, "Research");
        AddCloseButton();
        var body = popBody!;
        UIBuild.Panel(body, "CoinIcon", UIBuild.At(0, 1, 40, -140, 60, 60), Colour.White, 0, "icon_coin", raycast: false);
        coinText = UIBuild.Text(body, "Coin", UIBuild.At(0, 1, 110, -140, 360, 60), "", 40, UIPalette.Text, TextAlignment.MiddleLeft, true);
        UIBuild.Panel(body, "JewelIcon", UIBuild.At(0, 1, 540, -140, 60, 60), Colour.White, 0, "icon_jewel", raycast: false);
        jewelText = UIBuild.Text(body, "Jewel", UIBuild.At(0, 1, 610, -140, 360, 60), "", 40, UIPalette.Text, TextAlignment.MiddleLeft, true);

        for (int s = 0; s < ResearchSlots.Count; s++)
        {
            // A copy for the lambdas below. They would otherwise share the loop variable and pass
            // its final value, which is one past the last slot.
            int slot = s;
            var frame = UIBuild.Panel(body, "Slot " + s, UIBuild.At(0, 1, 30 + s * 330, -220, 320, 400), UIPalette.PanelEdge, 30, raycast: false).GameObject;
            // The start action is empty because a view built for a slot has no start button to
            // call it.
            var view = ResearchItem.Build(frame, "Active", UIBuild.Fill(), 320, true, _ => { }, _ => OnClickFinish(slot), _ => OnClickJewelFinish(slot));
            slotViews.Add(view);
            var empty = UITextLocalizer.Bind(UIBuild.Text(frame, "Empty", RectTransform.Stretch(20, 20, 20, 20), "", 32, UIPalette.SubText), LanguageID.MSG_SELECT_NEW_STUDY_BELOW, "Select a new study below.").GameObject;
            slotEmpties.Add(empty);
            var cover = UIBuild.Panel(frame, "Locked", UIBuild.Fill(), Colour.FromBytes(14, 14, 24, 235), 30, raycast: false).GameObject;
            UITextLocalizer.Bind(UIBuild.Text(cover, "Word", UIBuild.At(0.5f, 1, 0, -60, 280, 80), "", 40, UIPalette.Title, bold: true), LanguageID.COMMON_UNLOCK, "Unlock");
            var unlock = UIBuild.Button(cover, "BtnUnlock", UIBuild.At(0.5f, 0, 0, 60, 260, 100), MetaScreen.N0(ResearchRules.UnlockPrice(s)), UIPalette.Gold, () => OnClickUnlock(slot), fontSize: 38);
            UIBuild.Label(unlock.GameObject)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(26, 0);
            UIBuild.Panel(unlock.GameObject, "JewelIcon", UIBuild.At(0, 0.5f, 14, 0, 60, 60), Colour.White, 0, "icon_jewel", raycast: false);
            slotLocks.Add(cover);
        }
        var list = UIBuild.Node(body, "List", UIBuild.At(0.5f, 1, 0, -640, 1000, 1150));
        for (int i = 0; i < 10; i++)
        {
            // Two columns, filled row by row. For i = 7 the column is 7 % 2 = 1 and the row is 7 /
            // 2 = 3 in whole numbers, which gives x = 505 and y = -690.
            var rect = UIBuild.At(0, 1, i % 2 * 505, -(i / 2) * 230, 495, 220);
            items.Add(ResearchItem.Build(list, "Research " + i, rect, 495, false, OnClickStart));
        }
    }

    public static ResearchPop? ShowPop()
    {
        var pop = Open(out bool opened);
        // When nothing was newly opened, the result goes back as it is, possibly null, and the
        // slots are not arranged again.
        if (!opened) return pop;
        var dm = DataManager.Instance;
        pop!.slots.Arrange(dm.Researches, dm.time.rSlots);
        pop.Refresh();
        return pop;
    }

    protected override void Relabel() => Refresh();

    public void Refresh()
    {
        var dm = DataManager.Instance;
        coinText.Text = MetaScreen.N0(dm.Coin);
        jewelText.Text = MetaScreen.N0(dm.Jewel);
        // The clock is read once, so every row and slot in this pass is drawn for the same moment.
        double now = Now();
        var list = dm.Researches;
        for (int i = 0; i < items.Count; i++)
        {
            // Rows past the end of the list are hidden: with 8 researches the last two rows go. A
            // research past the tenth would have no row.
            items[i].GameObject.SetActive(i < list.Count);
            if (i < list.Count) items[i].Bind(list[i], now);
        }
        var unlocked = dm.time.rSlots;
        for (int s = 0; s < ResearchSlots.Count; s++)
        {
            // The saved array may be shorter than the number of slots; a missing entry counts as
            // locked.
            bool open = s < unlocked.Length && unlocked[s];
            var r = slots[s];
            // Exactly one of the three shows: the cover when locked, the view when open with a
            // research, the hint when open and empty.
            slotLocks[s].SetActive(!open);
            slotViews[s].GameObject.SetActive(open && r is not null);
            slotEmpties[s].SetActive(open && r is null);
            if (r is not null) slotViews[s].Bind(r, now);
        }
    }

    protected internal override void Update()
    {
        base.Update();
        double now = Now();
        // Only a running research changes with time, so idle rows keep what Refresh drew. Ticking
        // the visible slot views also swaps the jewel button for the claim button once the time is
        // up.
        foreach (var i in items) if (i.data?.progress == true) i.Tick(now);
        foreach (var v in slotViews) if (v.GameObject.ActiveSelf) v.Tick(now);
    }

    public void OnClickStart(ResearchItem item)
    {
        UISounds.Click();
        if (!showing || item.data is not { } r) return;
        var dm = DataManager.Instance;
        var result = ResearchRules.Start(dm, slots, r, Now());
        // Handled apart from the other refusals because its text has to name the level needed,
        // which is the research's own lv.
        if (result == ResearchProgress.USER_LEVEL_LOW)
        {
            ToastPop.ShowPop(LanguageManager.Instance.GetLevelNeededText(LanguageID.RESEARCH_NEEDS_PLAYER_LEVEL, r.lv));
            return;
        }
        if (result != ResearchProgress.OK) { MetaScreen.Refused(ResearchRules.Message(result)); return; }
        // Reached only after Start has answered OK, so a refused start neither plays the coin
        // sound nor saves.
        UISounds.PlaySFX("vxm_sfx_use_coin");
        Changed(DataType.User | DataType.Research);
    }

    public void OnClickFinish(int slot)
    {
        UISounds.Click();
        if (!showing || slots[slot] is not { } r) return;
        // Any refusal ends the click without a message, a save or a redraw.
        if (ResearchRules.Claim(slots, r, Now()) != ResearchProgress.OK) return;
        UISounds.PlaySFX("vxm_sfx_hero_levelup");
        Changed(DataType.Research);
    }

    public void OnClickJewelFinish(int slot)
    {
        UISounds.Click();
        if (!showing || slots[slot] is not { } r || !r.progress) return;
        var dm = DataManager.Instance;
        long price = ResearchRules.JewelPrice(r, Now());
        // Checked before asking, so the player is not offered a price that is already out of
        // reach. This price is only for the question; JewelFinish reports what was really paid.
        if (dm.Jewel < price) { ToastPop.ShowPop(LanguageID.MSG_NOT_ENOUGH_JEWEL); return; }
        Confirm(price, () =>
        {
            // The price is what the time left costs at the yes, not at the click.
            var result = ResearchRules.JewelFinish(dm, slots, r, Now(), out long paid);
            if (result != ResearchProgress.OK) { MetaScreen.Refused(ResearchRules.Message(result)); return; }
            // A paid amount of zero gets the same sound as an ordinary claim, since no jewels were
            // spent.
            UISounds.PlaySFX(paid > 0 ? "vxm_sfx_use_jewel" : "vxm_sfx_hero_levelup");
            Changed(DataType.User | DataType.Research);
        });
    }

    public void OnClickUnlock(int slot)
    {
        UISounds.Click();
        if (!showing) return;
        var dm = DataManager.Instance;
        // Asked once before the question, so a refusal comes without it, and again by Unlock after
        // the yes, because the data may have changed while the question was open.
        var can = ResearchRules.CanUnlock(dm, slot);
        if (can != ResearchProgress.OK) { MetaScreen.Refused(ResearchRules.Message(can)); return; }
        Confirm(ResearchRules.UnlockPrice(slot), () =>
        {
            var result = ResearchRules.Unlock(dm, slot);
            if (result != ResearchProgress.OK) { MetaScreen.Refused(ResearchRules.Message(result)); return; }
            UISounds.PlaySFX("vxm_sfx_use_jewel");
            Changed(DataType.User | DataType.Time);
        });
    }

    /// <summary>The jewel question: no closes, yes runs the action.</summary>
    static void Confirm(long price, Action onYes)
    {
        var lm = LanguageManager.Instance;
        // The null is the action for no, which changes nothing.
        MessagePop.ShowPop(JewelQuestion.Text(price, DataManager.Instance.Jewel), lm.GetText(LanguageID.COMMON_NO), null, lm.GetText(LanguageID.COMMON_YES), onYes);
    }

    /// <summary>
    /// The common end of every successful action. The argument names the kinds of data the action
    /// touched, so a new action must pass all that it changes.
    /// </summary>
    void Changed(DataType saved)
    {
        MetaScreen.Save(saved);
        // The yes of a question may come after this screen is gone. Its views are then left alone,
        // but the save and the lobby refresh still take place.
        if (!GameObject.IsDestroyed) Refresh();
        DataManager.RefreshLobby();
    }
}
