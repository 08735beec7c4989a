using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Turns the finger into widget events: the interface element under a press gets pressed,
/// a release over it clicks it, a drag scrolls the nearest scrolled view (and cancels the
/// press). A press that lands on the interface is kept from the board below. The mouse wheel
/// scrolls the view under the pointer; the arrow, page, Home and End keys the top popup's.
/// </summary>
public class UIPointerRouter : Behaviour
{
    /// <summary>How far the finger may wander (canvas units) before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public const float WheelStep = 160f;
    /// <summary>Canvas units an arrow key scrolls; the page keys scroll most of a view.</summary>
    public const float KeyStep = 120f;

    static UIPointerRouter? current;

    GameObject? pressed;
    UEScrollRect? scroller;
    UECenterOnChild? pager;
    UISlider? slider;
    UEDragArea? dragArea;
    Vector2 start;
    Vector2 last;
    bool dragging;
    bool outside;

    /// <summary>Whether the finger now down began on the interface (the board ignores it).</summary>
    public static bool PointerCaptured => current is not null && current.pressed is not null;

    /// <summary>Whether an interface element that takes taps lies under this canvas point.</summary>
    public static bool IsOverInterface(Vector2 canvasPoint) => UIRaycaster.Pick(canvasPoint) is not null;

    protected internal override void OnEnable()
    {
        current = this;
        Input.Touch += OnTouch;
        Input.Back += OnBack;
        Input.Scroll += OnScroll;
        Input.KeyDown += OnKey;
    }

    protected internal override void OnDisable()
    {
        Input.Touch -= OnTouch;
        Input.Back -= OnBack;
        Input.Scroll -= OnScroll;
        Input.KeyDown -= OnKey;
        if (current == this) current = null;
    }

    void OnScroll(Vector2 p, float notches)
    {
        if (dragging) return;
        var hit = UIRaycaster.Pick(p);
        if (hit is null || Up<UEScrollRect>(hit.GameObject) is not { ScrollEnabled: true } view) return;
        view.Offset -= notches * WheelStep;
    }

    static void OnKey(Key key)
    {
        if (key is not (Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Home or Key.End)) return;
        if (UEPopup.TopShowing is not { } top || ScrollerIn(top.GameObject) is not { } view) return;
        view.Offset = key switch
        {
            Key.Up => view.Offset - KeyStep,
            Key.Down => view.Offset + KeyStep,
            Key.PageUp => view.Offset - view.ViewportLength * 0.9f,
            Key.PageDown => view.Offset + view.ViewportLength * 0.9f,
            Key.Home => 0,
            _ => view.MaxOffset,
        };
    }

    /// <summary>The first shown scrolled view in a popup that has more than it shows.</summary>
    static UEScrollRect? ScrollerIn(GameObject go)
    {
        if (!go.ActiveSelf) return null;
        if (go.GetComponent<UEScrollRect>() is { ScrollEnabled: true, MaxOffset: > 0 } view) return view;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
            if (ScrollerIn(children[i]) is { } found) return found;
        return null;
    }

    static void OnBack() => UEPopup.HandleBackKey();

    void OnTouch(TouchEvent e)
    {
        switch (e.Phase)
        {
            case TouchPhase.Began: Began(e.Position); break;
            case TouchPhase.Moved: Moved(e.Position); break;
            case TouchPhase.Ended: Ended(e.Position, click: true); break;
            case TouchPhase.Canceled: Ended(e.Position, click: false); break;
        }
    }

    /// <summary>A press at a canvas point (bottom-left origin, y up).</summary>
    public void Began(Vector2 p)
    {
        Reset();
        var hit = UIRaycaster.Pick(p);
        if (hit is null) return;
        pressed = Handler(hit.GameObject) ?? hit.GameObject;
        scroller = Up<UEScrollRect>(hit.GameObject);
        pager = scroller?.GameObject.GetComponent<UECenterOnChild>();
        slider = hit as UISlider;
        dragArea = pressed.GetComponent<UEDragArea>();
        start = last = p;
        pressed.GetComponent<UEButton>()?.OnPointerDown();
        pressed.GetComponent<UEContinuativeButton>()?.OnPointerDown();
        if (slider is not null && slider.Interactable) slider.Value = slider.ValueAt(p.X);
    }

    public void Moved(Vector2 p)
    {
        if (pressed is null) return;
        var delta = p - last;
        last = p;
        if (slider is not null)
        {
            if (slider.Interactable) slider.Value = slider.ValueAt(p.X);
            return;
        }
        if (dragArea is not null)
        {
            dragArea.OnDrag(delta);
            return;
        }
        if (!dragging && Vector2.Distance(p, start) > DragThreshold && scroller is not null)
        {
            dragging = true;
            pressed.GetComponent<UEButton>()?.OnDrag();
            pressed.GetComponent<UEContinuativeButton>()?.OnPointerExit();
            pager?.OnBeginDrag(Along(start));
        }
        if (dragging && scroller is not null)
        {
            // Finger up (y grows) pulls a vertical list on; finger left pulls a horizontal one on.
            scroller.OnDrag(scroller.vertical ? -delta.Y : delta.X);
            return;
        }
        if (!outside && !Contains(pressed, p))
        {
            outside = true;
            pressed.GetComponent<UEButton>()?.OnPointerExit();
            pressed.GetComponent<UEContinuativeButton>()?.OnPointerExit();
        }
    }

    public void Ended(Vector2 p, bool click)
    {
        var target = pressed;
        if (target is null) return;
        bool wasDragging = dragging;
        bool inside = !outside && Contains(target, p);
        var endPager = pager;
        Reset();

        target.GetComponent<UEButton>()?.OnPointerUp();
        target.GetComponent<UEContinuativeButton>()?.OnPointerUp();
        if (wasDragging)
        {
            endPager?.OnEndDrag(Along(p, endPager));
            return;
        }
        if (!click || !inside) return;
        target.GetComponent<UEButton>()?.OnPointerClick();
        target.GetComponent<UETabButton>()?.OnClick();
        target.GetComponent<UESwitchButton>()?.OnClick();
        target.GetComponent<UEPopupBackground>()?.OnClick();
        target.GetComponent<UEFoldingPopup.TapTarget>()?.OnClick();
    }

    void Reset()
    {
        pressed = null;
        scroller = null;
        pager = null;
        slider = null;
        dragArea = null;
        dragging = false;
        outside = false;
    }

    float Along(Vector2 p) => Along(p, pager);

    static float Along(Vector2 p, UECenterOnChild? pager) =>
        pager?.scrollRect?.vertical == true ? Canvas.DesignHeight - p.Y : p.X;

    static bool Contains(GameObject go, Vector2 p) => go.GetComponent<RectTransform>()?.CanvasRect.Contains(p) ?? false;

    /// <summary>The nearest object at or above the hit that reacts to taps.</summary>
    static GameObject? Handler(GameObject go)
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            if (g.GetComponent<UEButton>() is not null || g.GetComponent<UEContinuativeButton>() is not null
                || g.GetComponent<UETabButton>() is not null || g.GetComponent<UESwitchButton>() is not null
                || g.GetComponent<UEPopupBackground>() is not null || g.GetComponent<UEFoldingPopup.TapTarget>() is not null
                || g.GetComponent<UEDragArea>() is not null)
                return g;
            if (g.GetComponent<UEScrollRect>() is not null) return null;
        }
        return null;
    }

    static T? Up<T>(GameObject go) where T : class
    {
        for (var g = go; g is not null; g = g.Parent)
        {
            var c = g.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
