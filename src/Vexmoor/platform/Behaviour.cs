namespace Vexmoor.Platform;

/// <summary>
/// A piece of behaviour attached to a scene object. Update runs once per frame while the
/// behaviour is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Behaviour
{
    bool enabled = true;
    internal bool awoken;
    internal bool registered;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Copy for a cloned object. The default is a shallow member copy; behaviours holding
    /// per-instance lists override it.
    /// </summary>
    protected internal virtual Behaviour CloneFor(GameObject target)
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.GameObject = target;
        copy.awoken = false;
        copy.registered = false;
        return copy;
    }
}
