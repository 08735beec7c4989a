using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// Finds the top-most interface graphic under a canvas point, in drawing order: canvases by sort
/// order, then depth-first with later siblings on top.
/// </summary>
public static class UIRaycaster
{
    /// <summary>Canvases of the live scene in drawing order (lowest first).</summary>
    public static List<Canvas> Canvases()
    {
        var list = new List<Canvas>();
        Canvases(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> with the canvases in drawing order, allocating nothing: for callers that ask every frame.</summary>
    public static void Canvases(List<Canvas> list)
    {
        list.Clear();
        // Index loops: a foreach over the read-only lists boxes an enumerator per object.
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], list);
        // Stable insertion sort (a handful of canvases): equal sort orders keep scene order.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortOrder > c.SortOrder; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    static void Collect(GameObject go, List<Canvas> list)
    {
        if (!go.ActiveInHierarchy) return;
        var c = go.GetComponent<Canvas>();
        if (c is not null && c.Enabled) list.Add(c);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], list);
    }

    /// <summary>The graphic a tap at this canvas point lands on, or null.</summary>
    public static UIGraphic? Pick(Vector2 canvasPoint)
    {
        var canvases = Canvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = PickIn(canvases[i].GameObject, canvasPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    static UIGraphic? PickIn(GameObject go, Vector2 p)
    {
        if (!go.ActiveInHierarchy) return null;
        // Outside a clipping window nothing of it takes the tap: a row scrolled out of view is not there.
        if (go.GetComponent<UIClip>() is not null && go.GetComponent<RectTransform>() is { } window && !window.CanvasRect.Contains(p)) return null;
        for (int i = go.Children.Count - 1; i >= 0; i--)
        {
            // A nested canvas is picked on its own turn.
            if (go.Children[i].GetComponent<Canvas>() is not null) continue;
            var hit = PickIn(go.Children[i], p);
            if (hit is not null) return hit;
        }
        var g = go.GetComponent<UIGraphic>();
        if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled) return null;
        var rect = g.Rect;
        if (rect is null || !rect.CanvasRect.Contains(p)) return null;
        return CanvasGroup.RaycastsAllowed(go) ? g : null;
    }
}
