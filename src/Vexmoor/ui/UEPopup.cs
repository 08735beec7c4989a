using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The base of every screen shown over the game: a panel that fades (and optionally scales) in
/// over a dimmed background and fades out again, then is destroyed. Popups animate on real
/// time, so they move while the battle is paused.
/// </summary>
public class UEPopup : Behaviour
{
    public const float DEFAULT_TWEEN_DURATION = 0.2f;

    /// <summary>The popup most recently loaded.</summary>
    public static UEPopup? instance;
    /// <summary>Popups currently active.</summary>
    public static int popupCount;

    static readonly List<UEPopup> active = [];

    static UEPopup() => GameLoop.ResetHooks += ResetStatics;

    static void ResetStatics()
    {
        instance = null;
        popupCount = 0;
        active.Clear();
    }

    public UEPopupBackground? darkBackground;
    public GameObject? popBody;
    public List<PopupCamera> cameras = [];
    public bool canBackgroundClose = true;
    public Vector3 bodyScaleBeginValue = Vector3.Zero;
    public Vector3 bodyScaleEndValue = Vector3.One;

    readonly KitTween bodyScaleTweener = new();
    readonly KitTween alphaTweener = new();
    Vector3 scaleFrom, scaleTo;
    float alphaFrom, alphaTo;
    Action? onCompleteHide;

    protected bool showing;
    protected bool completeShow;
    protected bool completeHide;
    protected bool initialized;

    public static bool HasPopup => popupCount > 0;
    /// <summary>Whether an open popup takes the back key; banners and toasts do not, so keys pass them.</summary>
    public static bool HasBackKeyPopup
    {
        get
        {
            foreach (var p in active) if (p.ReceivesBackKey) return true;
            return false;
        }
    }
    /// <summary>Active popups, oldest first.</summary>
    public static IReadOnlyList<UEPopup> Active => active;

    /// <summary>The popup the keys act on: the top-most one shown that takes the back key (not a toast).</summary>
    public static UEPopup? TopShowing
    {
        get
        {
            for (int i = active.Count - 1; i >= 0; i--)
                if (active[i].showing && active[i].ReceivesBackKey) return active[i];
            return null;
        }
    }

    public bool Showing => showing;
    public bool CompleteShow => completeShow;
    public bool CompleteHide => completeHide;
    public virtual bool Closeable => false;
    /// <summary>The panel's opacity (0..1).</summary>
    public float BodyAlpha { get; private set; } = 1f;

    /// <summary>Makes a popup's object tree: the class builds its own view.</summary>
    public static GameObject Create<T>() where T : UEPopup, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var popup = new T();
        popup.BuildView(go);
        go.AddComponent(popup);
        return go;
    }

    /// <summary>Builds the background and the panel; screens add their content under <see cref="popBody"/>.</summary>
    protected virtual void BuildView(GameObject root)
    {
        root.AddComponent(RectTransform.Stretch());
        if (UsesDarkBackground)
        {
            var bg = UIBuild.Panel(root, "DarkBackground", UIBuild.Fill(), UIPalette.Dim.WithAlpha(0));
            darkBackground = bg.GameObject.AddComponent(new UEPopupBackground { popup = this });
        }
        var (w, h) = BodySize;
        var body = UIBuild.Panel(root, "PopBody", UIBuild.Center(0, BodyY, w, h), UIPalette.Panel, 40);
        popBody = body.GameObject;
        bodyGroup = popBody.AddComponent(new CanvasGroup { Alpha = BodyAlpha });
    }

    /// <summary>Width and height of the panel on the design canvas.</summary>
    protected virtual (float Width, float Height) BodySize => (900, 760);
    /// <summary>Height of the panel's centre above the canvas centre.</summary>
    protected virtual float BodyY => 0;

    CanvasGroup? bodyGroup;

    /// <summary>A title along the top of the panel, kept in the current language.</summary>
    protected UIText AddTitle(Data.LanguageID id, string fallback) => UITextLocalizer.Bind(AddTitle(""), id, fallback);

    /// <summary>A title along the top of the panel.</summary>
    protected UIText AddTitle(string text)
    {
        var (w, _) = BodySize;
        UIBuild.Panel(popBody!, "Header", UIBuild.At(0.5f, 1, 0, 0, w, 120), UIPalette.Header, 40, raycast: false);
        return UIBuild.Text(popBody!, "Title", UIBuild.At(0.5f, 1, 0, -10, w - 180, 100), text, 56, UIPalette.Title, bold: true);
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    protected UEButton AddCloseButton()
    {
        var b = UIBuild.Button(popBody!, "BtnClose", UIBuild.At(1, 1, -16, -14, 92, 92), "X", UIPalette.Cancel, reaction: UEReactionType.Punch);
        b.onClick += OnClickClose;
        return b;
    }

    protected virtual bool UsesDarkBackground => true;
    /// <summary>Transient popups (toasts) let the back key pass to what lies beneath.</summary>
    protected virtual bool ReceivesBackKey => true;

    protected internal override void OnEnable()
    {
        popupCount++;
        active.Add(this);
        LanguageChoice.Changed += OnLanguageChosen;
    }

    protected internal override void OnDisable()
    {
        popupCount--;
        active.Remove(this);
        LanguageChoice.Changed -= OnLanguageChosen;
    }

    void OnLanguageChosen(Data.Language _)
    {
        if (!GameObject.IsDestroyed) Relabel();
    }

    /// <summary>
    /// After the player picked another language while this is open: the texts made from data are
    /// made again. Fixed labels bound with <see cref="UITextLocalizer.Bind"/> follow by themselves.
    /// </summary>
    protected virtual void Relabel() { }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public virtual void Show(float tweenDuration = DEFAULT_TWEEN_DURATION, bool usingScaleAnim = true)
    {
        if (!initialized)
        {
            initialized = true;
            GameObject.SetActive(true);
            BodyAlpha = 0;
            if (bodyGroup is not null) bodyGroup.Alpha = 0;
            if (usingScaleAnim) SetBodyScale(Vector3.Zero);
        }
        darkBackground?.Show(tweenDuration * 0.5f);
        if (usingScaleAnim)
            StartScale(bodyScaleBeginValue, bodyScaleEndValue, tweenDuration, EasingType.BackEasginInOut);
        StartAlpha(0, 1, tweenDuration, OnCompleteShow);
        showing = true;
    }

    public virtual void Hide(float tweenDuration = DEFAULT_TWEEN_DURATION, bool usingScaleAnim = true)
    {
        if (!showing) return;
        showing = false;
        initialized = false;
        darkBackground?.Hide(tweenDuration * 0.5f);
        if (usingScaleAnim)
            StartScale(bodyScaleEndValue, bodyScaleBeginValue, tweenDuration * 0.5f, EasingType.BackEasginIn);
        StartAlpha(1, 0, tweenDuration * 0.5f, OnCompleteHide);
    }

    protected virtual void OnCompleteShow() => completeShow = true;

    protected virtual void OnCompleteHide()
    {
        completeHide = true;
        bodyScaleTweener.Kill();
        alphaTweener.Kill();
        GameObject.SetActive(false);
        var callback = onCompleteHide;
        onCompleteHide = null;
        callback?.Invoke();
        GameObject.Destroy();
    }

    public void SetOnCompleteHide(Action? callback) => onCompleteHide = callback;

    /// <summary>Whether a tap on the background (or the back key) may close it now.</summary>
    public bool CanCloseByBackground => canBackgroundClose && completeShow && showing;

    public virtual void OnClickClose()
    {
        UISounds.Cancel();
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public virtual void OnClickDarkBackground()
    {
        if (CanCloseByBackground) OnClickClose();
    }

    /// <summary>The back key (Escape on desktop) closes the topmost popup that allows it; true when one did.</summary>
    public static bool HandleBackKey()
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var p = active[i];
            if (!p.showing || !p.ReceivesBackKey) continue;
            if (p.CanCloseByBackground) { p.OnClickClose(); return true; }
            // A popup that refuses the back key also keeps it from the ones beneath.
            return false;
        }
        return false;
    }

    public static void HideAll()
    {
        foreach (var p in active.ToArray()) p.Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public static void HideAllForReset()
    {
        foreach (var p in active.ToArray()) p.GameObject.Destroy();
    }

    public void SetCameraDepth(int startDepth)
    {
        for (int i = 0; i < cameras.Count; i++) cameras[i].Depth = startDepth + i;
    }

    public int GetCameraDepthMax()
    {
        int max = -100;
        foreach (var c in cameras) max = Math.Max(max, c.Depth);
        return cameras.Count == 0 ? -100 : max;
    }

    protected void SetBodyScale(Vector3 scale)
    {
        if (popBody is not null) popBody.Transform.LocalScale = scale;
    }

    protected void StartScale(Vector3 from, Vector3 to, float duration, EasingType easing)
    {
        scaleFrom = from;
        scaleTo = to;
        SetBodyScale(from);
        bodyScaleTweener.Start(duration, easing);
    }

    protected void StopScale() => bodyScaleTweener.Kill();

    void StartAlpha(float from, float to, float duration, Action done)
    {
        alphaFrom = from;
        alphaTo = to;
        BodyAlpha = from;
        alphaTweener.Start(duration, EasingType.LinearEasing, () => { BodyAlpha = alphaTo; done(); });
    }

    protected internal override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (bodyScaleTweener.Running)
        {
            bodyScaleTweener.Update(dt);
            SetBodyScale(scaleFrom + (scaleTo - scaleFrom) * bodyScaleTweener.Progress);
        }
        if (alphaTweener.Running)
        {
            alphaTweener.Update(dt);
            if (!completeHide) BodyAlpha = alphaFrom + (alphaTo - alphaFrom) * alphaTweener.Progress;
        }
        if (bodyGroup is not null) bodyGroup.Alpha = BodyAlpha;
    }
}

/// <summary>A camera a popup draws with, ordered by depth.</summary>
public sealed class PopupCamera
{
    public int Depth { get; set; }
}
