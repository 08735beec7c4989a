/*
 * Shows the three picks of an AbilityOffer as cards and passes the player's choice back to it.
 * ShowPop loads the popup, hands it the offer, then shows and fills it once; after that Update
 * polls the offer each frame for the gauge and for closing. The offer holds the real state (picks,
 * lock, timer), and the popup mirrors it. Card taps end in offer.Pick, while the two unlock
 * buttons go through BattlePurchases and come back to Unlock.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The offer of three abilities. The first offer waits for the player and keeps its third pick
/// locked until a video or jewels open it; later offers pick the first by themselves when the
/// auto-select timer runs out.
/// </summary>
public class AbilitySelectPop : UEPopup
{
    public const int jewelPrice = AbilityOffer.JewelPrice;

    /// <summary>
    /// The index here is also the index into offer.picks and the argument of offer.Pick, so the
    /// three must keep the same order.
    /// </summary>
    public readonly GameObject[] pickCards = new GameObject[3];
    public GameObject lockCover = null!;
    public GameObject timerGauge = null!;
    public UIImage timerFill = null!;
    public GameObject autoMark = null!;

    AbilityOffer? offer;

    public AbilityOffer? Offer => offer;
    public bool isFist => offer?.isFist ?? false;
    public float waitTime => offer?.waitTime ?? 0;
    public float leftTime => offer?.leftTime ?? 0;
    /// <summary>
    /// Reads the cover, not the offer; Fill and Unlock keep the two in step.
    /// </summary>
    public bool IsThirdLocked => lockCover.ActiveSelf;
    public bool ShowsTimer => timerGauge.ActiveSelf;

    protected override (float Width, float Height) BodySize => (1000, 1180);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var title = AddTitle("");
        // A missing or empty translation falls back to "ABILITY", so the title is never blank.
        LanguageManager.Instance.SetText(new TextTarget(title), LanguageManager.Instance.GetText(LanguageID.COMMON_ABILITY) is { Length: > 0 } t ? t : "ABILITY");
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, which would be 3 by the time
            // a card is tapped.
            int index = i;
            var card = UIBuild.Button(popBody!, "Pick " + (i + 1), UIBuild.At(0.5f, 1, 0, -150 - i * 270, 900, 250), "", UIPalette.Header,
                () => OnClickAbility(index), UEReactionType.Jelly);
            UIBuild.Panel(card.GameObject, "Icon", UIBuild.At(0, 0.5f, 24, 0, 200, 200), UIPalette.PanelEdge, 24, raycast: false);
            var label = UIBuild.Label(card.GameObject)!;
            var rect = label.GameObject.GetComponent<RectTransform>()!;
            // Anchored to the card's corners, the label takes its size relative to the card: 900 -
            // 280 leaves 620 units, the same width as Desc.
            rect.AnchorMin = new(0, 0);
            rect.AnchorMax = new(1, 1);
            rect.AnchoredPosition = new(120, 0);
            rect.SizeDelta = new(-280, -20);
            label.Alignment = TextAlignment.UpperLeft;
            rect.SizeDelta = new(-280, -50);
            UIBuild.Text(card.GameObject, "Desc", UIBuild.At(0, 0, 250, 20, 620, 120), "", 32, UIPalette.SubText, TextAlignment.UpperLeft);
            pickCards[i] = card.GameObject;
        }
        // The cover is a child of the third card and holds both unlock buttons, so hiding it
        // removes them together.
        lockCover = UIBuild.Panel(pickCards[2], "Lock", UIBuild.Fill(), BattleUIPalette.Cover.WithAlpha(0.85f), 28).GameObject;
        UIBuild.Button(lockCover, "BtnUnlockVideo", UIBuild.At(0.5f, 0.5f, -200, 0, 340, 130), LanguageManager.Instance.GetFreeVideoText(), UIPalette.Confirm, OnClickUnlock3rd);
        UIBuild.Button(lockCover, "BtnUnlockJewel", UIBuild.At(0.5f, 0.5f, 200, 0, 340, 130), "◆ " + jewelPrice, UIPalette.Gold, OnClickUnlockJewel);
        timerGauge = UIBuild.Panel(popBody!, "Timer", UIBuild.At(0.5f, 0, 0, 60, 800, 40), UIPalette.Dim.WithAlpha(0.8f), 20, raycast: false).GameObject;
        timerFill = UIBuild.Panel(timerGauge, "Fill", UIBuild.Fill(), UIPalette.Gold, 20, raycast: false);
        autoMark = UIBuild.Text(popBody!, "AutoMark", UIBuild.At(0.5f, 0, 0, 110, 800, 50), UIBuild.Words(LanguageID.BATTLE_AUTO, "AUTO"), 34, UIPalette.SubText).GameObject;
    }

    /// <summary>
    /// Returns null if the popup cannot be loaded; the offer then stays unanswered by this call.
    /// The offer must be set before Fill, which reads it without a null check.
    /// </summary>
    public static AbilitySelectPop? ShowPop(AbilityOffer offer)
    {
        var pop = PopupLoader.Load<AbilitySelectPop>();
        if (pop is null) return null;
        pop.canBackgroundClose = false;
        pop.offer = offer;
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.Fill();
        return pop;
    }

    /// <summary>
    /// A null pick leaves its card without icon or text, but the card itself stays.
    /// </summary>
    void Fill()
    {
        var o = offer!;
        for (int i = 0; i < 3; i++)
        {
            var a = o.picks[i];
            var card = pickCards[i];
            card.Find("Icon")!.GetComponent<UIImage>()!.Sprite = a is null ? null : ImageManager.GetAbilityIcon(a.id);
            var name = a is null ? "" : a.GetName();
            // An ability without a translated name shows its type instead; only a null pick gets
            // an empty name.
            LanguageManager.Instance.SetText(new TextTarget(UIBuild.Label(card)!), name.Length > 0 || a is null ? name : a.type.ToString());
            LanguageManager.Instance.SetText(new TextTarget(card.Find("Desc")!.GetComponent<UIText>()!), a?.GetDesc() ?? "");
        }
        lockCover.SetActive(o.isThirdLocked);
        timerGauge.SetActive(o.ShowsTimer);
        autoMark.SetActive(o.ShowsTimer);
    }

    protected internal override void Update()
    {
        base.Update();
        if (offer is null) return;
        // The check on showing below keeps Hide from being called again each frame, since a closed
        // offer stays attached to the popup.
        timerFill.FillAmount = offer.Gauge;
        // The battle closes the offer (a pick or the timer); the popup follows.
        if (offer.IsClosed && showing) Hide(DEFAULT_TWEEN_DURATION, true);
    }

    /// <summary>
    /// Public entries for callers such as the keyboard; they count from 1, the offer from 0.
    /// </summary>
    public void OnClickAbility1() => OnClickAbility(0);
    public void OnClickAbility2() => OnClickAbility(1);
    public void OnClickAbility3() => OnClickAbility(2);

    void OnClickAbility(int index)
    {
        if (offer is null || !showing) return;
        // Checked here as well as covered on screen, because OnClickAbility3 can be called without
        // touching the card.
        if (index == 2 && offer.isThirdLocked) return;
        // A refused pick leaves the popup open.
        if (offer.Pick(index)) Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public void OnClickUnlock3rd()
    {
        if (offer is null || !offer.isThirdLocked) return;
        UISounds.Click();
        // Unlock runs only after a paid-out video; until then the third pick stays locked.
        BattlePurchases.WatchVideo(RewardVideoLocation.ABILITY, Unlock);
    }

    public void OnClickUnlockJewel()
    {
        if (offer is null || !offer.isThirdLocked) return;
        UISounds.Click();
        // Unlock runs only after the player confirms and the jewels are spent. With too few jewels
        // or a "No", the pick stays locked.
        BattlePurchases.PayJewels(jewelPrice, Unlock);
    }

    /// <summary>
    /// Opens the pick in the offer, which OnClickAbility consults, and lifts the cover by hand
    /// because Fill does not run again.
    /// </summary>
    void Unlock()
    {
        offer?.UnlockThird();
        lockCover.SetActive(false);
    }
}
