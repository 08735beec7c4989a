using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The top of the 2D interface in the live scene: screens first, popups above them, toasts on
/// top. Layers are made on first use and again after the scene is cleared.
/// </summary>
public static class UIRoot
{
    static GameObject? root;
    static GameObject? screens;
    static GameObject? popups;
    static GameObject? toasts;

    public const string RootName = "UIRoot";

    public static GameObject Root
    {
        get
        {
            if (root is null || root.IsDestroyed || !root.InScene)
            {
                root = Scene.Add(new GameObject(RootName));
                screens = Layer("Screens", 0);
                popups = Layer("Popups", 10);
                toasts = Layer("Toasts", 20);
                root.AddComponent<UIPointerRouter>();
                root.AddComponent<SettingsNotice>();
            }
            return root;
        }
    }

    static GameObject Layer(string name, int order)
    {
        var go = Scene.Create(name, root);
        go.AddComponent(new Canvas { SortOrder = order });
        return go;
    }

    public static GameObject Screens { get { _ = Root; return screens!; } }
    public static GameObject Popups { get { _ = Root; return popups!; } }
    public static GameObject Toasts { get { _ = Root; return toasts!; } }
}
