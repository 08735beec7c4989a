/*
 * Sells energy through two offers, one paid in jewels and one earned by watching a video. ShowPop
 * has Fill read the price and the advert state from EnergyRules before the popup appears. Each
 * click handler then asks its question or plays its video, lets EnergyRules make the exchange, and
 * on success ends in Grant, which pays out, saves and hides the popup. Both offers share the busy
 * flag, so one can't start while the other is pending.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>
/// The energy refill: 40 energy for jewels (50, 100, 150 … a day) or 20 for a watched advert,
/// five times a day. The price shown is fixed when the popup opens.
/// </summary>
public sealed class EnergyRechargePop : UEPopup
{
    /// <summary>
    /// Read by Fill, which runs on opening, on relabelling and after a refused advert refill. The
    /// balance check, the question and the purchase all use this property.
    /// </summary>
    public int JewelPrice { get; private set; }
    public UIText priceText = null!;
    public UIText adCountText = null!;
    public GameObject adButton = null!;
    /// <summary>
    /// Set when a purchase starts and released when it is declined or fails. A grant leaves it set,
    /// so no second purchase can start while the popup hides.
    /// </summary>
    bool busy;

    /// <summary>Plays a rewarded video and answers whether it rewarded (the advert wrapper plugs in).</summary>
    public static Action<Action<bool>>? PlayRewardedVideo { get; set; }

    public static EnergyRechargePop? ShowPop()
    {
        var pop = PopupLoader.Load<EnergyRechargePop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Fill();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    protected override (float Width, float Height) BodySize => (900, 900);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var texts = LanguageManager.Instance;
        UITextLocalizer.Bind(AddTitle(""), LanguageID.COMMON_ENERGY);
        AddCloseButton();
        var note = UIBuild.Text(popBody!, "Note", UIBuild.At(0.5f, 1, 0, -150, 800, 110), "", 38, UIPalette.SubText);
        UITextLocalizer.Bind(note, LanguageID.MSG_ENERGY_PULL_FILL_EVERY_DAY);

        var jewel = UIBuild.Button(popBody!, "BtnJewel", UIBuild.At(0.5f, 1, -205, -300, 380, 440), "", UIPalette.Panel.WithAlpha(0), OnClickJewel);
        Offer(jewel.GameObject, NumberConst.ENGERGY_JEWEL_BUY_COUNT, UIPalette.Confirm, "icon_jewel", out priceText);
        var ad = UIBuild.Button(popBody!, "BtnAd", UIBuild.At(0.5f, 1, 205, -300, 380, 440), "", UIPalette.Panel.WithAlpha(0), OnClickAd);
        Offer(ad.GameObject, NumberConst.ENGERGY_AD_BUY_COUNT, Colour.FromBytes(46, 120, 86), null, out var adLabel);
        // The desktop shows no adverts: the bonus is offered as free, as the battle's offers are.
        UITextLocalizer.Bind(adLabel, LanguageID.COMMON_FREE, "Free");
        adButton = ad.GameObject;
        adCountText = UIBuild.Text(popBody!, "AdCount", UIBuild.At(0.5f, 1, 205, -760, 380, 60), "", 36, UIPalette.SubText);
    }

    /// <summary>
    /// Draws one offer card inside a button whose own face is transparent. The panels take no
    /// raycasts, so clicks reach the button. The price label is handed back empty: Fill writes the
    /// jewel price and the localizer writes the advert's text.
    /// </summary>
    static void Offer(GameObject button, int energy, Colour priceFace, string? priceIcon, out UIText priceLabel)
    {
        UIBuild.Panel(button, "Card", UIBuild.Fill(), UIPalette.Header, 32, raycast: false);
        UIBuild.Panel(button, "Icon", UIBuild.At(0.5f, 1, 0, -40, 170, 170), Colour.White, 0, "icon_energy", raycast: false);
        UIBuild.Text(button, "Amount", UIBuild.At(0.5f, 1, 0, -220, 340, 80), "+" + energy, 64, UIPalette.Title, bold: true);
        var face = UIBuild.Panel(button, "Price", UIBuild.At(0.5f, 0, 0, 24, 330, 100), priceFace, 28, raycast: false).GameObject;
        if (priceIcon is not null) UIBuild.Panel(face, "Icon", UIBuild.At(0, 0.5f, 14, 0, 72, 72), Colour.White, 0, priceIcon, raycast: false);
        priceLabel = UIBuild.Text(face, "Label", RectTransform.Stretch(priceIcon is null ? 0 : 70, 0, 0, 0), "", 44, UIPalette.Text, bold: true);
    }

    protected override void Relabel() => Fill();

    void Fill()
    {
        var time = DataManager.Instance.time;
        JewelPrice = EnergyRules.JewelRefillPrice(time);
        priceText.Text = JewelPrice.ToString("n0");
        bool adOffered = EnergyRules.AdRefillOffered(time);
        // Only the button is hidden; the count text hangs on the popup body, so it stays visible
        // and still tells the player where the day's count stands.
        adButton.SetActive(adOffered);
        adCountText.Text = EnergyRules.AdRefillCountText(time);
    }

    public void OnClickJewel()
    {
        if (busy || !showing) return;
        UISounds.Click();
        var dm = DataManager.Instance;
        // Spares the player a question about a purchase they can't pay for: at a price of 100, 99
        // jewels stop here and 100 go on.
        if (dm.Jewel < JewelPrice)
        {
            ToastPop.ShowPop(LanguageID.MSG_NOT_ENOUGH_JEWEL);
            return;
        }
        var texts = LanguageManager.Instance;
        busy = true;
        var ask = MessagePop.ShowPop(JewelQuestion.Text(JewelPrice, dm.Jewel), texts.GetText(LanguageID.COMMON_NO), () => busy = false,
            texts.GetText(LanguageID.COMMON_YES), BuyWithJewels);
        // Covers a question closed without either answer, which would otherwise leave busy set and
        // block both offers. A popup that is destroyed or no longer showing is left alone.
        ask?.SetOnCompleteHide(() => { if (!GameObject.IsDestroyed && showing) busy = false; });
    }

    void BuyWithJewels()
    {
        // The rule checks again: the jewels may have gone while the question was open.
        int energy = EnergyRules.BuyJewelRefill(DataManager.Instance, JewelPrice);
        // An energy of 0 stands for a refusal, so busy is released and the popup stays open for
        // another try.
        if (energy == 0) { busy = false; ToastPop.ShowPop(LanguageID.MSG_NOT_ENOUGH_JEWEL); return; }
        UISounds.PlaySFX("vxm_sfx_use_jewel");
        Grant(energy);
    }

    public void OnClickAd()
    {
        if (busy || !showing) return;
        UISounds.Click();
        if (!EnergyRules.AdRefillOffered(DataManager.Instance.time)) return;
        // Must be set before the video call: PlayHostVideo answers at once when no video is ready,
        // and setting busy afterwards would undo the release in the callback and lock both offers.
        busy = true;
        var play = PlayRewardedVideo ?? PlayHostVideo;
        play(rewarded =>
        {
            if (GameObject.IsDestroyed) return;
            if (!rewarded)
            {
                busy = false;
                ToastPop.ShowPop(LanguageID.MSG_TRY_LATER);
                return;
            }
            FacebookManager.Instance.LogAdWatchEvent(RewardVideoLocation.ENERGY);
            // The rule decides again after the video, since the offer may have changed while it
            // played. On 0 nothing is granted, and Fill brings the offer up to date.
            int energy = EnergyRules.TakeAdRefill(DataManager.Instance.time);
            if (energy == 0) { busy = false; Fill(); return; }
            Grant(energy);
        });
    }

    void Grant(int energy)
    {
        var dm = DataManager.Instance;
        var rewards = new List<RewardData> { new(RewardType.ENERGY, 0, energy) };
        RewardManager.Instance.SaveRewards(rewards, CurrencyLocation.SHOP);
        // Energy and jewels sit in the user record, while the refill price and the advert offer
        // are worked out from the time record, so both are saved together.
        dm.SaveData(DataType.User | DataType.Time);
        GameManager.Instance.ShowRewardUI(rewards);
        DataManager.RefreshLobby();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    /// <summary>Through the video wrapper: no video ready (a load is then asked for) → no reward.</summary>
    static void PlayHostVideo(Action<bool> done)
    {
        var ads = AdmobMediationManager.instance;
        if (!ads.CheckRewardBasedVideo()) { done(false); return; }
        ads.PlayReward(done);
    }
}
