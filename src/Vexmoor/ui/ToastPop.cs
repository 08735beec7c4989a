using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A short message that pops up, stays a moment and folds away by itself. A tap once it is
/// fully shown dismisses it at once. Every toast is its own popup; several may overlap.
/// </summary>
public class ToastPop : UEFoldingPopup
{
    public enum Duration { SHORT = 0, NORMAL = 2, LONG = 3 }

    UIText? messageText;

    public string Message { get; private set; } = "";

    /// <summary>How long a toast stays fully visible.</summary>
    public static float HoldSeconds(Duration d) => HoldSeconds((int)d);

    public static ToastPop? ShowPop(string message, Duration duration = Duration.NORMAL)
    {
        var pop = PopupLoader.Load<ToastPop>(UIRoot.Toasts);
        pop?.Begin(message, duration);
        return pop;
    }

    public static ToastPop? ShowPop(LanguageID id, Duration duration = Duration.NORMAL) =>
        ShowPop(LanguageManager.Instance.GetText(id), duration);

    protected override (float Width, float Height) BodySize => (920, 150);
    protected override float BodyY => -560;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var panel = popBody!.GetComponent<UIImage>()!;
        panel.Color = UIPalette.Toast;
        panel.CornerRadius = 60;
        messageText = UIBuild.Text(popBody, "Message", UIBuild.Fill(), "", 44, UIPalette.Text);
        AddTapTarget();
    }

    void Begin(string message, Duration duration)
    {
        Message = message;
        if (messageText is not null) LanguageManager.Instance.SetText(new TextTarget(messageText), message);
        BeginFolding(HoldSeconds(duration));
    }

    /// <summary>A tap on the toast.</summary>
    public void OnClickToast() => OnClickFolding();
}
