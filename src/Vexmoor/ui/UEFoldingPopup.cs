using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A popup that unfolds (scale y 0 → 1 in 0.2 s), stays for a while, folds away and is gone,
/// all on real time; a tap once it is fully shown skips to the end. Toasts and banners.
/// </summary>
public abstract class UEFoldingPopup : UEPopup
{
    public const float ScaleSeconds = 0.2f;
    static readonly Vector3 Folded = new(1, 0, 1);

    enum Phase { Idle, Opening, Holding, Closing, Done }

    Phase phase;
    float phaseTime;
    float holdSeconds;
    bool closable;

    public bool Closable => closable;

    protected override bool UsesDarkBackground => false;
    protected override bool ReceivesBackKey => false;

    /// <summary>How long a folding popup of a duration type stays fully visible.</summary>
    public static float HoldSeconds(int durationType) => durationType * 0.25f + 0.5f;

    protected void BeginFolding(float hold)
    {
        holdSeconds = hold;
        GameObject.SetActive(true);
        phase = Phase.Opening;
        phaseTime = 0;
        SetBodyScale(Folded);
    }

    /// <summary>A tap on it: once fully shown, it is gone at once.</summary>
    public void OnClickFolding()
    {
        if (!closable || phase == Phase.Done) return;
        Finish();
    }

    /// <summary>Asked to go (for example by HideAll): it folds away from where it is.</summary>
    public override void Hide(float tweenDuration = DEFAULT_TWEEN_DURATION, bool usingScaleAnim = true)
    {
        if (phase is Phase.Opening or Phase.Holding)
        {
            phase = Phase.Closing;
            phaseTime = 0;
            closable = false;
        }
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
        while (phase is Phase.Opening or Phase.Holding or Phase.Closing)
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

    /// <summary>Marks the panel as the place a tap skips it.</summary>
    public sealed class TapTarget : Behaviour
    {
        public UEFoldingPopup? popup;
        public void OnClick() => popup?.OnClickFolding();
    }

    protected void AddTapTarget() => popBody!.AddComponent(new TapTarget { popup = this });
}
