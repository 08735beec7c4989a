/*
 * Asks whether a lost battle goes on and reports the answer through a callback, true to continue
 * and false to give up. Both ShowPop overloads meet in Open, which stores the count, callback and
 * optional offer before Fill turns them into price, bonuses and buttons. The video and jewel
 * buttons reach Answer only once BattlePurchases reports payment; giving up reaches it directly.
 * Answer is the one place that runs the callback and hides the popup.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>The wave ran out with enemies left: continue for a video or jewels, or give up.</summary>
public class ContinuePop : UEPopup
{
    public GameObject videoButton = null!;
    public UEButton jewelButton = null!;
    public UIText priceText = null!;
    public UIText runeText = null!;
    public UIText timeText = null!;

    /// <summary>
    /// Null when opened with a bare count and callback; Fill then works out the bonuses from the
    /// running battle.
    /// </summary>
    ContinueOffer? offer;
    /// <summary>
    /// Cleared by Answer, so it runs at most once per opening.
    /// </summary>
    Action<bool>? callback;
    int count;

    /// <summary>
    /// Counts 0 and 1 both cost 100; from there each step adds 100, so count 3 costs 300.
    /// </summary>
    public int JewelPrice => 100 * Math.Max(count, 1);
    public bool ShowsVideo => videoButton.ActiveSelf;

    protected override (float Width, float Height) BodySize => (940, 1000);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(UIBuild.Words(LanguageID.COMMON_CONTINUE, "CONTINUE?"));
        // Each reward row, icon and number, sits centred under the title.
        UIBuild.Panel(popBody!, "RuneIcon", UIBuild.At(0.5f, 1, -120, -200, 110, 110), UIPalette.Gold, 55, "icon_rune", raycast: false);
        runeText = UIBuild.Text(popBody!, "Rune", UIBuild.At(0.5f, 1, 90, -200, 260, 110), "", 64, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        UIBuild.Panel(popBody!, "TimeIcon", UIBuild.At(0.5f, 1, -120, -340, 110, 110), BattleUIPalette.TimeFill, 55, "icon_time", raycast: false);
        timeText = UIBuild.Text(popBody!, "Time", UIBuild.At(0.5f, 1, 90, -340, 260, 110), "", 64, UIPalette.Text, TextAlignment.MiddleLeft, bold: true);
        videoButton = UIBuild.Button(popBody!, "BtnVideo", UIBuild.At(0.5f, 0, -210, 220, 360, 150), LanguageManager.Instance.GetFreeVideoText(), UIPalette.Confirm, OnClickVideo).GameObject;
        jewelButton = UIBuild.Button(popBody!, "BtnJewel", UIBuild.At(0.5f, 0, 210, 220, 360, 150), "", UIPalette.Gold, OnClickJewel);
        priceText = UIBuild.Label(jewelButton.GameObject)!;
        UIBuild.Button(popBody!, "BtnGiveUp", UIBuild.At(0.5f, 0, 0, 50, 420, 120), UIBuild.Words(LanguageID.COMMON_GIVE_UP, "GIVE UP"), UIPalette.Cancel, OnClickGiveUp);
    }

    /// <summary>The battle's offer (the battle has played the popup cue already).</summary>
    public static ContinuePop? ShowPop(ContinueOffer offer) => Open(offer.Count, offer.Resolve, offer, cue: false);

    public static ContinuePop? ShowPop(int count, Action<bool> callback) => Open(count, callback, null, cue: true);

    /// <summary>
    /// Returns null if the popup cannot be loaded, and the callback is then not run.
    /// </summary>
    static ContinuePop? Open(int count, Action<bool> callback, ContinueOffer? offer, bool cue)
    {
        var pop = PopupLoader.Load<ContinuePop>();
        if (pop is null) return null;
        pop.canBackgroundClose = false;
        pop.count = count;
        pop.callback = callback;
        pop.offer = offer;
        if (cue) UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.Fill();
        return pop;
    }

    void Fill()
    {
        var gm = InGameManager.Instance;
        // The free video is offered only at count 0. Otherwise the jewel button moves from x 210
        // to the centre, as it stands alone.
        videoButton.SetActive(count == 0);
        if (count != 0) jewelButton.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 220);
        priceText.Text = "◆ " + JewelPrice.ToString("n0");
        int drawPrice = gm?.boardManager.DrawPrice ?? 0;
        // The offer's own bonus wins; without an offer it is the current draw price times the
        // rate, or 0 when no battle is running.
        runeText.Text = "+" + (offer?.RuneBonus ?? drawPrice * NumberConst.CONTINUE_BONUS_RUNE_RATE);
        // Falls back in the same order: the offer's time, the battle's research time, then 0.
        int addTime = offer?.AddTime ?? gm?.ResearchAddTime ?? 0;
        timeText.Text = "+" + addTime + LanguageManager.Instance.GetSecText();
    }

    public void OnClickVideo()
    {
        if (!showing) return;
        UISounds.Click();
        // Without a paid-out video no answer is given, and the popup stays open for another
        // choice.
        BattlePurchases.WatchVideo(RewardVideoLocation.CONTINUE, () => Answer(true));
    }

    public void OnClickJewel()
    {
        if (!showing) return;
        UISounds.Click();
        // Declining the confirmation or having too few jewels also leaves the question open.
        BattlePurchases.PayJewels(JewelPrice, () => Answer(true));
    }

    public void OnClickGiveUp()
    {
        if (!showing) return;
        UISounds.Click();
        Answer(false);
    }

    /// <summary>
    /// The callback is taken and cleared before it is invoked, so a second answer, even one made
    /// from inside the callback, cannot resolve the battle twice.
    /// </summary>
    void Answer(bool continueBattle)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(continueBattle);
        // Runs after the callback, so the battle has handled the answer before the effect plays;
        // without a HUD it is skipped.
        if (continueBattle) InGameUI.Instance?.deckUI.ShowRuneEffect();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
