namespace Vexmoor.Platform;

/// <summary>
/// The live scene: its root objects and the behaviours whose Update runs each frame.
/// Objects made with <c>new GameObject()</c> are outside it until <see cref="Add"/>.
/// </summary>
public static class Scene
{
    static readonly List<GameObject> roots = [];
    static readonly List<Behaviour> running = [];
    static readonly List<Behaviour> pendingRemove = [];
    static bool updating;

    public static IReadOnlyList<GameObject> Roots => roots;
    public static int RunningBehaviours => running.Count;

    public static GameObject Add(GameObject root)
    {
        if (root.Parent is not null) root.SetParent(null);
        if (root.inScene) return root;
        root.inScene = true;
        roots.Add(root);
        root.OnSceneMembershipChanged();
        return root;
    }

    public static GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is null) Add(go); else go.SetParent(parent);
        return go;
    }

    internal static void RemoveRoot(GameObject root)
    {
        root.inScene = false;
        roots.Remove(root);
        root.OnSceneMembershipChanged();
    }

    internal static void Register(Behaviour b)
    {
        if (pendingRemove.Remove(b)) return;
        running.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        if (updating) { pendingRemove.Add(b); return; }
        running.Remove(b);
    }

    /// <summary>Runs Update on every running behaviour; changes made during the pass apply after it.</summary>
    public static void UpdateAll()
    {
        updating = true;
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var b = running[i];
            if (b.registered) b.Update();
        }
        updating = false;
        if (pendingRemove.Count > 0)
        {
            foreach (var b in pendingRemove) running.Remove(b);
            pendingRemove.Clear();
        }
    }

    /// <summary>A scene change: destroys every root except those kept across loads.</summary>
    public static void ClearForLoad()
    {
        foreach (var r in roots.ToArray()) if (!r.KeepOnSceneLoad) r.Destroy();
    }

    /// <summary>Destroys every object (a restart).</summary>
    public static void Clear()
    {
        foreach (var r in roots.ToArray()) r.Destroy();
        roots.Clear();
        running.Clear();
        pendingRemove.Clear();
    }
}
