using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A clipped, scrolled list: a window that shows only the rows inside it and takes drags (also
/// in the gaps between rows) and the mouse wheel, and a content node that holds the rows, laid
/// from its top down.
/// </summary>
public static class ScrollView
{
    public static UEScrollRect Create(GameObject parent, string name, RectTransform rect)
    {
        var window = UIBuild.Node(parent, name, rect);
        window.AddComponent(new UIImage { Color = Colour.White.WithAlpha(0), RaycastTarget = true });
        window.AddComponent(new UIClip());
        var view = window.AddComponent(new UEScrollRect { vertical = true });
        var size = rect.SizeDelta;
        view.content = UIBuild.Node(window, "Content", UIBuild.At(0.5f, 1, 0, 0, size.X, size.Y));
        view.SetContentLength(size.Y);
        return view;
    }
}
