using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The long-lived manager pattern: the first one to become active is the instance; a second
/// one says so in the log and stays out; destroying the instance frees the slot.
/// </summary>
public abstract class SingleInstance<T> : Behaviour where T : SingleInstance<T>
{
    static T? instance;

    static SingleInstance() => GameLoop.ResetHooks += () => instance = null;

    public static T? Instance => instance;
    public static bool HasInstance => instance is not null;

    protected internal override void OnEnable()
    {
        if (instance == this) return;
        if (instance is not null)
        {
            Log.Warning(GetType().Name + " is already attached");
            return;
        }
        instance = (T)this;
        OnAttached();
    }

    protected internal override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        OnDetached();
    }

    protected virtual void OnAttached() { }
    protected virtual void OnDetached() { }
}
