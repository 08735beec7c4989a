using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>The dimming layer behind a popup; a tap on it asks the popup to close.</summary>
public class UEPopupBackground : Behaviour
{
    readonly KitTween tween = new();
    float from, to;

    /// <summary>Opacity once shown.</summary>
    public float alphaValue = 0.8f;
    public float Alpha { get; private set; }
    /// <summary>Whether it swallows touches meant for what lies below.</summary>
    public bool BlocksTouches { get; private set; }
    public bool Interactable { get; private set; }
    public UEPopup? popup;

    public void Show(float duration)
    {
        Alpha = 0;
        GameObject.SetActive(true);
        var image = GameObject.GetComponent<UIImage>();
        if (image is not null) image.Color = image.Color.WithAlpha(0);
        Fade(0, alphaValue, duration, () => { BlocksTouches = true; Interactable = true; });
    }

    public void Hide(float duration) =>
        Fade(alphaValue, 0, duration, () => { BlocksTouches = false; Interactable = false; });

    void Fade(float a, float b, float duration, Action done)
    {
        from = a;
        to = b;
        Alpha = a;
        tween.Start(duration, EasingType.LinearEasing, done);
    }

    public void OnClick() => popup?.OnClickDarkBackground();

    protected internal override void Update()
    {
        if (!tween.Running) return;
        float dt = GameTime.UnscaledDeltaTime;
        // Progress is read before the completion step so the end value is in place when it runs.
        float progressAfter = tween.Update(dt) ? 1f : tween.Progress;
        Alpha = from + (to - from) * progressAfter;
        var image = GameObject.GetComponent<UIImage>();
        if (image is not null) image.Color = image.Color.WithAlpha(Alpha);
    }
}
