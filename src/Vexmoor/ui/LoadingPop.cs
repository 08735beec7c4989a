using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>A spinner over everything while the game waits for an answer; only code closes it.</summary>
public class LoadingPop : UEPopup
{
    static LoadingPop? current;

    static LoadingPop() => GameLoop.ResetHooks += () => current = null;

    public static LoadingPop? Current => current;

    /// <summary>Shows the spinner, or keeps the one already open.</summary>
    public static LoadingPop? ShowPop()
    {
        if (current is not null && current.showing) return current;
        var pop = PopupLoader.Load<LoadingPop>();
        if (pop is null) return null;
        pop.canBackgroundClose = false;
        current = pop;
        pop.Show(DEFAULT_TWEEN_DURATION, false);
        return pop;
    }

    public static void HidePop()
    {
        var pop = current;
        current = null;
        pop?.Hide(DEFAULT_TWEEN_DURATION, false);
    }

    public float SpinnerAngle { get; private set; }

    protected internal override void Update()
    {
        base.Update();
        SpinnerAngle = (SpinnerAngle + 360f * GameTime.UnscaledDeltaTime) % 360f;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (current == this) current = null;
    }
}
