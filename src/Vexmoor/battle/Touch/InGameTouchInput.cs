using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.Touch;

/// <summary>
/// Feeds the first finger to the board's touch input each frame. A press that lands on the
/// interface (a button, a popup) belongs to the interface, until that finger lifts.
/// </summary>
public class InGameTouchInput : Behaviour
{
    InGameTouchManager? touch;
    bool ignoring;

    public InGameTouchManager? Manager => touch;

    public static InGameTouchInput Attach(InGameManager gm)
    {
        var input = gm.GameObject.AddComponent(new InGameTouchInput());
        input.touch = new InGameTouchManager(new BattleTouchBoard(gm));
        return input;
    }

    protected internal override void OnEnable() => Input.Touch += OnTouch;
    protected internal override void OnDisable() => Input.Touch -= OnTouch;

    void OnTouch(TouchEvent e)
    {
        if (touch is null || e.FingerId != 0) return;
        if (e.Phase == TouchPhase.Began) ignoring = UIPointerRouter.IsOverInterface(e.Position);
        if (ignoring)
        {
            if (e.Phase is TouchPhase.Ended or TouchPhase.Canceled) ignoring = false;
            return;
        }
        HandleTouch(e);
    }

    void HandleTouch(TouchEvent e)
    {
        switch (e.Phase)
        {
            case TouchPhase.Began: touch!.Began(e.Position); break;
            case TouchPhase.Moved: touch!.Moved(e.Position); break;
            case TouchPhase.Ended: touch!.Ended(e.Position); break;
            case TouchPhase.Canceled: touch!.Canceled(); break;
        }
    }
}
