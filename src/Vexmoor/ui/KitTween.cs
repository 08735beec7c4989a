namespace Vexmoor.UI;

/// <summary>
/// One running value animation of the widget kit on a tweener, advanced by real frame time:
/// progress 0..1 shaped by an easing, with a completion callback that runs once. Killing it
/// drops the callback.
/// </summary>
internal sealed class KitTween
{
    readonly SimpleTweenerEx tweener = new();

    public bool Running { get; private set; }
    /// <summary>The eased progress of the last update.</summary>
    public float Progress => tweener.LastLerp;

    public void Start(float seconds, EasingType ease = EasingType.LinearEasing, Action? completed = null)
    {
        tweener.Reset(seconds, ease, completed);
        Running = true;
    }

    /// <summary>Advances; true on the update that finishes it (its callback has run by then).</summary>
    public bool Update(float dt)
    {
        if (!Running) return false;
        tweener.Update(dt);
        if (!tweener.Completed) return false;
        Running = false;
        return true;
    }

    public void Kill()
    {
        tweener.Reset(0, EasingType.LinearEasing, (Action?)null);
        Running = false;
    }
}
