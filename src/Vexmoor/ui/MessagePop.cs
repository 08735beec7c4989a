/*
 * Shows a modal question and routes the player's tap to the caller's callback. ShowPop loads a
 * popup, shows it, then has Fill write the texts, store the callbacks and hide what isn't needed.
 * Fill works on elements made by BuildView, so the view must exist before it runs. Both button
 * handlers end in Answer, which runs the stored callback and then hides the popup.
 */
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A question with up to two answers. Each answer runs its callback and closes the popup; the
/// close button and background taps exist only when the question may be dismissed.
/// </summary>
public class MessagePop : UEPopup
{
    Action? leftCallback;
    Action? rightCallback;

    public string Message { get; private set; } = "";
    public string? LeftText { get; private set; }
    public string? RightText { get; private set; }
    public GameObject LeftButton { get; private set; } = null!;
    public GameObject RightButton { get; private set; } = null!;
    public GameObject CloseButton { get; private set; } = null!;

    /// <summary>
    /// Returns null when the loader yields no popup; neither callback runs then, so a caller
    /// waiting for an answer must check the result.
    /// </summary>
    public static MessagePop? ShowPop(string msg, string? leftBtnText, Action? leftBtnCallback,
        string? rightBtnText, Action? rightBtnCallback, bool canClose = true)
    {
        var pop = PopupLoader.Load<MessagePop>();
        if (pop is null) return null;
        UISounds.Popup();
        pop.Show(DEFAULT_TWEEN_DURATION, true);
        pop.Fill(msg, leftBtnText, leftBtnCallback, rightBtnText, rightBtnCallback, canClose);
        return pop;
    }

    UIText messageText = null!;

    protected override (float Width, float Height) BodySize => (900, 640);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        messageText = UIBuild.Text(popBody!, "Message", UIBuild.Center(0, 80, 780, 340), "", 48, UIPalette.Text);
        // Centres 400 apart with widths of 340 leave a gap of 60 between the buttons.
        LeftButton = UIBuild.Button(popBody!, "BtnLeft", UIBuild.At(0.5f, 0, -200, 60, 340, 130), "", UIPalette.Cancel, OnClickLeft).GameObject;
        RightButton = UIBuild.Button(popBody!, "BtnRight", UIBuild.At(0.5f, 0, 200, 60, 340, 130), "", UIPalette.Confirm, OnClickRight).GameObject;
        CloseButton = AddCloseButton().GameObject;
    }

    void Fill(string msg, string? leftText, Action? left, string? rightText, Action? right, bool canClose)
    {
        Message = msg;
        LeftText = leftText;
        RightText = rightText;
        LanguageManager.Instance.SetText(new TextTarget(messageText), msg);
        LanguageManager.Instance.SetText(new TextTarget(UIBuild.Label(LeftButton)!), leftText ?? "");
        LanguageManager.Instance.SetText(new TextTarget(UIBuild.Label(RightButton)!), rightText ?? "");
        // One answer sits in the middle.
        bool both = !string.IsNullOrEmpty(leftText) && !string.IsNullOrEmpty(rightText);
        // Both buttons move to x = 0 without overlapping, since a button with null or empty text
        // is deactivated below. The ±200 offsets are not restored here.
        if (!both)
        {
            LeftButton.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 60);
            RightButton.GetComponent<RectTransform>()!.AnchoredPosition = new(0, 60);
        }
        leftCallback = left;
        rightCallback = right;
        LeftButton.SetActive(!string.IsNullOrEmpty(leftText));
        RightButton.SetActive(!string.IsNullOrEmpty(rightText));
        CloseButton.SetActive(canClose);
        canBackgroundClose = canClose;
    }

    public void OnClickLeft() => Answer(leftCallback);
    public void OnClickRight() => Answer(rightCallback);

    /// <summary>
    /// A null callback makes the button only close the popup. The callback runs before Hide, so if
    /// it throws, the popup is not hidden.
    /// </summary>
    void Answer(Action? callback)
    {
        if (!showing) return;
        UISounds.Click();
        callback?.Invoke();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
