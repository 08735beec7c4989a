using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Where a phone would play a rewarded advert, the desktop edition says plainly that it has none
/// and offers the bonus: Claim (Enter) takes it, Not now (Escape, the close button or the
/// background) leaves it. Each answer is given once.
/// </summary>
public class BonusOfferPop : UEPopup
{
    Action? onClaim, onNotNow;
    bool answered;

    public UIText titleText = null!;
    public UIText messageText = null!;
    public UEButton claimButton = null!;
    public UEButton notNowButton = null!;

    public bool Answered => answered;

    protected override (float Width, float Height) BodySize => (900, 820);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        titleText = AddTitle("");
        AddCloseButton();
        UIBuild.Panel(popBody!, "Gift", UIBuild.At(0.5f, 1, 0, -150, 200, 200), Colour.White, 0, ImageManager.GetSprite("icon_package"), raycast: false);
        messageText = UIBuild.Text(popBody!, "Message", UIBuild.At(0.5f, 1, 0, -380, 780, 220), "", 46, UIPalette.Text);
        notNowButton = UIBuild.Button(popBody!, "BtnNotNow", UIBuild.At(0.5f, 0, -200, 60, 340, 130), "", UIPalette.Cancel, OnClickNotNow);
        claimButton = UIBuild.Button(popBody!, "BtnClaim", UIBuild.At(0.5f, 0, 200, 60, 340, 130), "", UIPalette.Confirm, OnClickClaim);
    }

    public static BonusOfferPop? ShowPop(Action onClaim, Action onNotNow)
    {
        var pop = PopupLoader.Load<BonusOfferPop>();
        if (pop is null) return null;
        pop.onClaim = onClaim;
        pop.onNotNow = onNotNow;
        var lm = LanguageManager.Instance;
        lm.SetText(new TextTarget(pop.titleText), UIBuild.Words(LanguageID.DESKTOP_BONUS_TITLE, "Bonus"));
        lm.SetText(new TextTarget(pop.messageText), UIBuild.Words(LanguageID.DESKTOP_BONUS_DESC, "The desktop edition shows no adverts. The bonus is yours: claim it now?"));
        lm.SetText(new TextTarget(UIBuild.Label(pop.claimButton.GameObject)!), UIBuild.Words(LanguageID.COMMON_CLAIM, "Claim"));
        lm.SetText(new TextTarget(UIBuild.Label(pop.notNowButton.GameObject)!), UIBuild.Words(LanguageID.DESKTOP_BONUS_NOT_NOW, "Not now"));
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    protected internal override void Update()
    {
        base.Update();
        if (completeShow && Input.GetKeyDown(Key.Enter)) OnClickClaim();
    }

    public void OnClickClaim()
    {
        if (!showing || answered) return;
        UISounds.Click();
        Answer(onClaim);
    }

    public void OnClickNotNow()
    {
        if (!showing || answered) return;
        UISounds.Cancel();
        Answer(onNotNow);
    }

    /// <summary>The close button, the background and the back key all mean "not now".</summary>
    public override void OnClickClose() => OnClickNotNow();

    void Answer(Action? callback)
    {
        answered = true;
        Hide(DEFAULT_TWEEN_DURATION, true);
        callback?.Invoke();
    }
}
