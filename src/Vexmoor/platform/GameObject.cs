namespace Vexmoor.Platform;

/// <summary>
/// A node of the scene graph: a transform, an active flag, children, behaviours and an
/// optional visual named by resource path (for example "Ingame/Heroes/HERO_10101") that
/// the host knows how to draw.
/// </summary>
public sealed class GameObject
{
    readonly List<GameObject> children = [];
    readonly List<Behaviour> behaviours = [];
    bool activeSelf = true;
    bool destroyed;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string? Tag { get; set; }
    /// <summary>What the host draws for this object, by resource path; null draws nothing.</summary>
    public string? Visual { get; set; }
    /// <summary>Host-side drawing hints (tint, layer) that the rules do not read.</summary>
    public object? VisualState { get; set; }
    /// <summary>A root that survives scene loads (pooled instances, application-wide services).</summary>
    public bool KeepOnSceneLoad { get; set; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public bool IsDestroyed => destroyed;
    /// <summary>Whether the object sits in the live scene (its root is registered with <see cref="Scene"/>).</summary>
    public bool InScene => Root.inScene;
    internal bool inScene;

    public GameObject Root => Parent is null ? this : Parent.Root;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        if (was != ActiveInHierarchy) PropagateActive();
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        var world = Transform.Position;
        bool was = ActiveInHierarchy;
        if (Parent is not null) Parent.children.Remove(this);
        else if (inScene) Scene.RemoveRoot(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition) Transform.Position = world;
        if (was != ActiveInHierarchy) PropagateActive();
        else RefreshAllBehaviours();
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        behaviour.GameObject = this;
        behaviours.Add(behaviour);
        RefreshBehaviour(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A deep copy of this object, its behaviours and children, not yet in any parent.</summary>
    public GameObject Clone()
    {
        var copy = new GameObject(Name) { Tag = Tag, Visual = Visual, VisualState = VisualState, activeSelf = activeSelf, KeepOnSceneLoad = KeepOnSceneLoad };
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        foreach (var b in behaviours) copy.AddComponent(b.CloneFor(copy));
        foreach (var c in children) c.Clone().SetParent(copy);
        return copy;
    }

    public void Destroy()
    {
        if (destroyed) return;
        foreach (var c in children.ToArray()) c.Destroy();
        foreach (var b in behaviours)
        {
            if (b.registered) { Scene.Unregister(b); b.registered = false; b.OnDisable(); }
            b.OnDestroy();
        }
        destroyed = true;
        if (Parent is not null) Parent.children.Remove(this);
        else if (inScene) Scene.RemoveRoot(this);
        Parent = null;
    }

    void PropagateActive()
    {
        RefreshAllBehaviours();
    }

    void RefreshAllBehaviours()
    {
        foreach (var b in behaviours) RefreshBehaviour(b);
        foreach (var c in children) c.RefreshAllBehaviours();
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        bool shouldRun = !destroyed && b.Enabled && ActiveInHierarchy && InScene;
        if (shouldRun && !b.awoken) { b.awoken = true; b.Awake(); }
        if (shouldRun == b.registered) return;
        b.registered = shouldRun;
        if (shouldRun) { Scene.Register(b); b.OnEnable(); }
        else { Scene.Unregister(b); b.OnDisable(); }
    }

    internal void OnSceneMembershipChanged() => RefreshAllBehaviours();

    public override string ToString() => Name;
}
