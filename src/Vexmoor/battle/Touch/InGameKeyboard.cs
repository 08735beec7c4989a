using System.Numerics;
using Vexmoor.Battle.UI;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.Touch;

/// <summary>
/// The battle from the keyboard: Space draws, F toggles double speed, + and − zoom, 1–3 take an offered
/// ability, Escape pauses (or, with a popup open, leaves it to the back key; a banner or
/// toast is no popup here), the arrow keys
/// move a highlighted slot and Enter picks the hero up there and drops it on the next slot
/// chosen. Pick-ups and drops go through the board's touch input at the slot's point on the
/// screen, so they follow exactly the rules of a finger.
/// </summary>
public class InGameKeyboard : Behaviour
{
    InGameManager? gm;
    InGameTouchManager? touch;
    int cursor;
    bool popupLastFrame;

    public static InGameKeyboard? Instance { get; private set; }
    static InGameKeyboard() => GameLoop.ResetHooks += () => Instance = null;

    /// <summary>Index (in the board's slot list) of the highlighted slot.</summary>
    public int Cursor => cursor;
    /// <summary>Whether the keyboard has been used for the board (the highlight shows only then).</summary>
    public bool CursorShown { get; private set; }
    /// <summary>Whether a hero was picked up by Enter and waits to be dropped.</summary>
    public bool Holding => touch?.SelectedHero is not null && holdingByKey;
    bool holdingByKey;

    public static InGameKeyboard Attach(InGameManager gm, InGameTouchManager? touch)
    {
        var keyboard = gm.GameObject.AddComponent(new InGameKeyboard());
        keyboard.gm = gm;
        keyboard.touch = touch;
        return keyboard;
    }

    protected internal override void OnEnable()
    {
        Instance = this;
        Input.Touch += OnTouch;
    }

    protected internal override void OnDisable()
    {
        if (Instance == this) Instance = null;
        Input.Touch -= OnTouch;
    }

    // A finger on the board takes over from the keyboard.
    void OnTouch(TouchEvent e)
    {
        if (e.Phase != TouchPhase.Began) return;
        CursorShown = false;
        holdingByKey = false;
    }

    IReadOnlyList<InGameHeroSlot> Slots => gm?.boardManager?.inGameBoard?.slots ?? (IReadOnlyList<InGameHeroSlot>)[];

    public InGameHeroSlot? CursorSlot => cursor >= 0 && cursor < Slots.Count ? Slots[cursor] : null;

    /// <summary>Where the highlighted slot shows on the screen (canvas units, bottom-left origin).</summary>
    public Vector2 CursorScreenPoint => CursorSlot is { } s ? ScreenPoint(s.Position) : default;

    static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    protected internal override void Update()
    {
        bool popupShown = popupLastFrame;
        popupLastFrame = UEPopup.HasBackKeyPopup;
        var hud = InGameUI.Instance;

        if (Input.GetKeyDown(Key.Space)) hud?.DrawHero();
        if (Input.GetKeyDown(Key.F)) hud?.OnClickDouble();
        // The same path as the HUD's zoom buttons, so the keys sound and store alike.
        if (Input.GetKeyDown(Key.Plus)) hud?.OnClickZoomIn();
        if (Input.GetKeyDown(Key.Minus)) hud?.OnClickZoomOut();
        // The back key already closes the top popup; with none open it pauses.
        if (Input.GetKeyDown(Key.Escape) && !popupShown) hud?.OnClickPause();
        for (int i = 0; i < 3; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) PickAbility(i);

        if (Input.GetKeyDown(Key.Left)) Move(-1, 0);
        if (Input.GetKeyDown(Key.Right)) Move(1, 0);
        if (Input.GetKeyDown(Key.Up)) Move(0, 1);
        if (Input.GetKeyDown(Key.Down)) Move(0, -1);
        if (Input.GetKeyDown(Key.Enter) && !popupShown) PickOrDrop();
    }

    static void PickAbility(int index)
    {
        for (int i = UEPopup.Active.Count - 1; i >= 0; i--)
            if (UEPopup.Active[i] is AbilitySelectPop pop)
            {
                if (index == 0) pop.OnClickAbility1();
                else if (index == 1) pop.OnClickAbility2();
                else pop.OnClickAbility3();
                return;
            }
    }

    /// <summary>Puts the highlight on a slot (a hero held by the keyboard follows it).</summary>
    public void SelectSlot(InGameHeroSlot slot)
    {
        int index = -1;
        for (int i = 0; i < Slots.Count; i++) if (Slots[i] == slot) index = i;
        if (index < 0) return;
        cursor = index;
        CursorShown = true;
        if (Holding) touch!.Moved(ScreenPoint(slot.Position));
    }

    /// <summary>Moves the highlight to the nearest slot on the screen in that direction.</summary>
    public void Move(int dx, int dy)
    {
        var slots = Slots;
        if (slots.Count == 0) return;
        if (!CursorShown) { CursorShown = true; if (cursor >= slots.Count) cursor = 0; return; }
        var from = ScreenPoint(slots[cursor].Position);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < slots.Count; i++)
        {
            if (i == cursor) continue;
            var d = ScreenPoint(slots[i].Position) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead wins over diagonal: sideways distance counts triple.
            float score = along + across * 3f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best < 0) return;
        cursor = best;
        if (Holding) touch!.Moved(ScreenPoint(slots[cursor].Position));
    }

    void PickOrDrop()
    {
        if (touch is null || CursorSlot is not { } slot) return;
        CursorShown = true;
        var point = ScreenPoint(slot.Position);
        if (!Holding)
        {
            touch.Began(point);
            holdingByKey = touch.SelectedHero is not null;
            return;
        }
        touch.Moved(point);
        touch.Ended(point);
        holdingByKey = false;
    }
}
