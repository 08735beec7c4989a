using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// Small builders for interface trees: named objects with a rectangle and one graphic each,
/// laid out in design-canvas units (y up, positions relative to the parent's centre unless anchored).
/// </summary>
public static class UIBuild
{
    public static GameObject Node(GameObject parent, string name, RectTransform rect)
    {
        var go = new GameObject(name);
        go.SetParent(parent);
        go.AddComponent(rect);
        return go;
    }

    public static RectTransform Center(float x, float y, float w, float h) => RectTransform.Centered(x, y, w, h);
    public static RectTransform Fill() => RectTransform.Stretch();
    public static RectTransform At(float ax, float ay, float x, float y, float w, float h) =>
        RectTransform.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    public static UIImage Panel(GameObject parent, string name, RectTransform rect, Colour colour, float radius = 0, string? sprite = null, bool raycast = true)
    {
        var go = Node(parent, name, rect);
        return go.AddComponent(new UIImage { Color = colour, CornerRadius = radius, Sprite = sprite, RaycastTarget = raycast });
    }

    public static UIText Text(GameObject parent, string name, RectTransform rect, string text, float size, Colour colour,
        TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var go = Node(parent, name, rect);
        var t = go.AddComponent(new UIText { Text = text, FontSize = size, Color = colour, Alignment = align, Bold = bold, RaycastTarget = false });
        return t;
    }

    /// <summary>A button: a rounded panel that takes the taps, its label centred on it.</summary>
    public static UEButton Button(GameObject parent, string name, RectTransform rect, string label, Colour colour,
        Action? onClick = null, UEReactionType reaction = UEReactionType.Jelly, float fontSize = 44)
    {
        var panel = Panel(parent, name, rect, colour, 28);
        var go = panel.GameObject;
        Text(go, "Label", Fill(), label, fontSize, UIPalette.LabelOn(colour), bold: true);
        var b = go.AddComponent(new UEButton { ReactionType = reaction });
        if (onClick is not null) b.onClick += onClick;
        return b;
    }

    /// <summary>The catalogue text of an id, or the given words while no catalogue text exists.</summary>
    public static string Words(Vexmoor.Data.LanguageID id, string fallback)
    {
        var t = LanguageManager.Instance.GetText(id);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    public static UIText? Label(GameObject button) => button.Find("Label")?.GetComponent<UIText>();

    /// <summary>Sets a text element through the text service (font by language).</summary>
    public static void SetText(UIText? element, string text)
    {
        if (element is null) return;
        element.Text = text;
    }
}

/// <summary>The interface colours: dark panels, warm accents, colour-blind-safe confirm and cancel.</summary>
public static class UIPalette
{
    public static readonly Colour Dim = new(0.02f, 0.02f, 0.05f, 1f);
    public static readonly Colour Panel = Colour.FromBytes(34, 38, 58);
    public static readonly Colour PanelEdge = Colour.FromBytes(70, 78, 112);
    public static readonly Colour Header = Colour.FromBytes(52, 58, 90);
    public static readonly Colour Text = Colour.FromBytes(244, 240, 230);
    public static readonly Colour SubText = Colour.FromBytes(184, 188, 206);
    public static readonly Colour Title = Colour.FromBytes(255, 214, 102);
    public static readonly Colour Confirm = Colour.FromBytes(26, 102, 182);
    public static readonly Colour Cancel = Colour.FromBytes(96, 100, 120);
    public static readonly Colour Warn = Colour.FromBytes(194, 80, 28);
    public static readonly Colour Gold = Colour.FromBytes(240, 190, 60);
    public static readonly Colour Toast = Colour.FromBytes(20, 22, 34, 235);
    public static readonly Colour InkText = Colour.FromBytes(40, 26, 12);

    /// <summary>Label colour for a button face: dark ink on light faces (gold), light text on the rest.</summary>
    public static Colour LabelOn(Colour face) =>
        0.2126f * face.R + 0.7152f * face.G + 0.0722f * face.B > 0.55f ? InkText : Text;
}
