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

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        LeftButton = AddButton("BtnLeft", OnClickLeft);
        RightButton = AddButton("BtnRight", OnClickRight);
        CloseButton = AddButton("BtnClose", OnClickClose);
    }

    GameObject AddButton(string name, Action onClick)
    {
        var go = new GameObject(name);
        go.SetParent(popBody);
        var button = go.AddComponent(new UEButton { ReactionType = UEReactionType.Jelly });
        button.onClick += onClick;
        return go;
    }

    void Fill(string msg, string? leftText, Action? left, string? rightText, Action? right, bool canClose)
    {
        Message = msg;
        LeftText = leftText;
        RightText = rightText;
        leftCallback = left;
        rightCallback = right;
        LeftButton.SetActive(!string.IsNullOrEmpty(leftText));
        RightButton.SetActive(!string.IsNullOrEmpty(rightText));
        CloseButton.SetActive(canClose);
        canBackgroundClose = canClose;
    }

    public void OnClickLeft() => Answer(leftCallback);
    public void OnClickRight() => Answer(rightCallback);

    void Answer(Action? callback)
    {
        if (!showing) return;
        UISounds.Click();
        callback?.Invoke();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }
}
