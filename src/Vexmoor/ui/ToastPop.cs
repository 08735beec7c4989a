using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A short message that pops up, stays a moment and folds away by itself. A tap once it is
/// fully shown dismisses it at once. Every toast is its own popup; several may overlap.
/// </summary>
public class ToastPop : UEPopup
{
    public enum Duration { SHORT = 0, NORMAL = 2, LONG = 3 }

    public const float ScaleSeconds = 0.2f;
    static readonly Vector3 Folded = new(1, 0, 1);

    enum Phase { Idle, Opening, Holding, Closing, Done }

    Phase phase;
    float phaseTime;
    float holdSeconds;
    bool closable;

    public string Message { get; private set; } = "";
    public bool Closable => closable;

    /// <summary>How long a toast stays fully visible.</summary>
    public static float HoldSeconds(Duration d) => (int)d * 0.25f + 0.5f;

    public static ToastPop? ShowPop(string message, Duration duration = Duration.NORMAL)
    {
        var pop = PopupLoader.Load<ToastPop>(UIRoot.Toasts);
        pop?.Begin(message, duration);
        return pop;
    }

    public static ToastPop? ShowPop(LanguageID id, Duration duration = Duration.NORMAL) =>
        ShowPop(LanguageManager.Instance.GetText(id), duration);

    UIText? messageText;

    protected override bool UsesDarkBackground => false;
    protected override (float Width, float Height) BodySize => (920, 150);
    protected override float BodyY => -560;

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        var panel = popBody!.GetComponent<UIImage>()!;
        panel.Color = UIPalette.Toast;
        panel.CornerRadius = 60;
        messageText = UIBuild.Text(popBody, "Message", UIBuild.Fill(), "", 44, UIPalette.Text);
        popBody.AddComponent(new ToastTapTarget { toast = this });
    }
    protected override bool ReceivesBackKey => false;

    void Begin(string message, Duration duration)
    {
        Message = message;
        if (messageText is not null) LanguageManager.Instance.SetText(new TextTarget(messageText), message);
        holdSeconds = HoldSeconds(duration);
        GameObject.SetActive(true);
        phase = Phase.Opening;
        phaseTime = 0;
        SetBodyScale(Folded);
    }

    /// <summary>Marks the toast's panel as the place a tap dismisses it.</summary>
    public sealed class ToastTapTarget : Behaviour
    {
        public ToastPop? toast;
        public void OnClick() => toast?.OnClickToast();
    }

    /// <summary>A tap on the toast.</summary>
    public void OnClickToast()
    {
        if (!closable || phase == Phase.Done) return;
        Finish();
    }

    void Finish()
    {
        phase = Phase.Done;
        closable = false;
        showing = false;
        OnCompleteHide();
    }

    protected internal override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        while (dt >= 0 && phase is Phase.Opening or Phase.Holding or Phase.Closing)
        {
            phaseTime += dt;
            dt = 0;
            switch (phase)
            {
                case Phase.Opening:
                    SetBodyScale(Vector3.Lerp(Folded, Vector3.One, MathF.Min(phaseTime / ScaleSeconds, 1)));
                    if (phaseTime < ScaleSeconds) return;
                    dt = phaseTime - ScaleSeconds;
                    phase = Phase.Holding;
                    phaseTime = 0;
                    showing = true;
                    completeShow = true;
                    closable = true;
                    break;
                case Phase.Holding:
                    if (phaseTime < holdSeconds) return;
                    dt = phaseTime - holdSeconds;
                    phase = Phase.Closing;
                    phaseTime = 0;
                    break;
                case Phase.Closing:
                    SetBodyScale(Vector3.Lerp(Vector3.One, Folded, MathF.Min(phaseTime / ScaleSeconds, 1)));
                    if (phaseTime < ScaleSeconds) return;
                    Finish();
                    return;
            }
            if (dt <= 0) return;
        }
    }
}
