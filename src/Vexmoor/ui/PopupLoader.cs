using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Creates screens by resource name ("UI/Popups/" + class name). Each popup class builds its
/// own view; a registered builder replaces it (or, returning nothing, stands for a missing resource).
/// </summary>
public static class PopupLoader
{
    public const string Prefix = "UI/Popups/";

    static readonly Dictionary<string, Func<GameObject?>> builders = [];

    public static string ResourceOf<T>() where T : UEPopup => Prefix + typeof(T).Name;

    public static void Register(string resource, Func<GameObject?> builder) => builders[resource] = builder;
    public static void Unregister(string resource) => builders.Remove(resource);

    /// <summary>Loads a popup by resource name; null (and a warning) when there is no such resource.</summary>
    public static GameObject? Load(string resource, GameObject? parent = null)
    {
        if (!builders.TryGetValue(resource, out var build))
        {
            Log.Warning("Popup resource not found: " + resource);
            return null;
        }
        return Place(build(), parent, resource);
    }

    public static T? Load<T>(GameObject? parent = null) where T : UEPopup, new()
    {
        string resource = ResourceOf<T>();
        var go = builders.TryGetValue(resource, out var build) ? build() : UEPopup.Create<T>();
        return Place(go, parent, resource)?.GetComponent<T>();
    }

    static GameObject? Place(GameObject? go, GameObject? parent, string resource)
    {
        if (go is null)
        {
            Log.Warning("Popup resource not found: " + resource);
            return null;
        }
        go.SetParent(parent ?? UIRoot.Popups);
        var popup = go.GetComponent<UEPopup>();
        if (popup is not null) UEPopup.instance = popup;
        return go;
    }
}
