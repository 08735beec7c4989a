using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Draws the game's interface trees: every canvas of the live scene by sort order, each
/// element depth-first so later siblings sit on top, images as panels (or their sprite
/// when one is known), texts laid out in their rectangles, sliders as bars.
/// </summary>
public sealed class CanvasPainter(UiRenderer ui, SpriteLibrary sprites, StillPictures? stills = null)
{
    /// <summary>How many pictures the sprites have made (a portrait arriving changes how a card looks).</summary>
    public Func<int>? PicturesMade { get; init; }
    public int DrawnElements { get; private set; }
    readonly TextFit fit = new(ui);
    readonly ClipStack clips = new();
    readonly List<Canvas> canvasList = [];
    /// <summary>Fitting texts that had to be cut since the window opened.</summary>
    public int CutTexts => fit.CutTexts;

    public void Draw()
    {
        DrawnElements = 0;
        clips.Begin(ui.Box);
        UIRaycaster.Canvases(canvasList);
        foreach (var canvas in canvasList) Prepare(canvas.GameObject, true);
        foreach (var canvas in canvasList) Walk(canvas.GameObject, true);
    }

    // Every text's characters first, so each font atlas is rebuilt at most once a frame.
    void Prepare(GameObject go, bool isCanvasRoot)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return;
        // Index loops: a foreach over the read-only lists boxes an enumerator per element per frame.
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UIText { Visible: true } t && !string.IsNullOrEmpty(t.Text) && Place(t) is { } p)
            {
                ui.TextShrink = MathF.Min(1, p.Scale);
                var (shown, size) = Shown(t, p);
                var look = Look(t, shown, size, p.W);
                ui.Fonts.Prepare(look.Slot, look.Plain, ui.TextSize(size, look.Slot) * ui.Box.Scale);
                ui.TextShrink = 1;
            }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i], false);
    }

    void Walk(GameObject go, bool isCanvasRoot)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return; // drawn on its own turn
        // Inside a clipping window a row scrolled out of it is not drawn at all (a node without a size
        // of its own may hold children beyond it, so it is kept).
        var rect = go.GetComponent<RectTransform>();
        if (clips.Clipping && rect is not null && rect.CanvasRect is { Width: > 0, Height: > 0 } area && !clips.Shows(area)) return;
        if (stills is not null && !clips.Clipping && !ui.PremultipliedTarget && go.GetComponent<UIStill>() is not null)
        {
            var (look, covers) = LookOf(go, PicturesMade?.Invoke() ?? 0);
            if (covers.Width > 0 && stills.TryDraw(ui, go, look, covers)) return;
        }
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UIGraphic g && g.Visible) DrawGraphic(g);
        bool window = rect is not null && go.GetComponent<UIClip>() is not null;
        if (window && !clips.Push(rect!.CanvasRect)) { clips.Pop(); return; }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], false);
        if (window) clips.Pop();
    }

    /// <summary>Draws a kept subtree into the picture being made (see <see cref="StillPictures"/>).</summary>
    public void PaintStill(GameObject root)
    {
        clips.Begin(ui.Box);
        Walk(root, false);
    }

    /// <summary>
    /// Everything a subtree's drawing depends on, as one number, and the canvas rectangle its
    /// elements cover: the same number means the same pixels.
    /// </summary>
    public static (int Look, UIRect Area) LookOf(GameObject root, int picturesMade)
    {
        var hash = new HashCode();
        hash.Add(picturesMade);
        hash.Add(Vexmoor.UI.InterfaceScale.Value);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        AddLook(root, ref hash, ref minX, ref minY, ref maxX, ref maxY);
        var area = maxX > minX ? new UIRect(minX, minY, maxX - minX, maxY - minY) : default;
        return (hash.ToHashCode(), area);
    }

    static void AddLook(GameObject go, ref HashCode hash, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        if (!go.ActiveSelf) return;
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not UIGraphic { Visible: true } g || Place(g) is not { } p) continue;
            hash.Add(HashCode.Combine(p, g.EffectiveAlpha, g.Color));
            hash.Add(g switch
            {
                UIImage m => HashCode.Combine(m.Sprite, m.FillAmount, m.CornerRadius),
                UIText t => HashCode.Combine(HashCode.Combine(t.Text, t.ShortText, t.FontName, t.FontSize, t.Alignment), t.OutlineColor, t.Bold, t.Wrap, t.Fit, t.RichText),
                UISlider s => HashCode.Combine(s.Value, s.FillColor, s.HandleColor),
                _ => 0,
            });
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X + p.W); maxY = MathF.Max(maxY, p.Y + p.H);
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Canvas>() is null) AddLook(children[i], ref hash, ref minX, ref minY, ref maxX, ref maxY);
    }

    static Color ToColor(Colour c, float alpha) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(alpha * 255f, 0, 255));

    /// <summary>An element's rectangle on the canvas, top-left origin, and how much it is scaled.</summary>
    static (float X, float Y, float W, float H, float Scale)? Place(UIGraphic g)
    {
        var rt = g.Rect;
        if (rt is null) return null;
        var r = rt.CanvasRect;
        var local = rt.LocalRect;
        float scale = local.Height > 0 ? r.Height / local.Height : local.Width > 0 ? r.Width / local.Width : 1;
        return (r.X, Canvas.DesignHeight - r.YMax, r.Width, r.Height, scale);
    }

    void DrawGraphic(UIGraphic g)
    {
        if (Place(g) is not { } p) return;
        float alpha = g.EffectiveAlpha;
        DrawnElements++;
        switch (g)
        {
            case UIImage image: DrawImage(image, p, alpha); break;
            case UIText text: DrawText(text, p, alpha); break;
            case UISlider slider: DrawSlider(slider, p, alpha); break;
        }
    }

    void DrawImage(UIImage image, (float X, float Y, float W, float H, float Scale) p, float alpha)
    {
        float w = p.W * Math.Clamp(image.FillAmount, 0, 1);
        if (w <= 0 || p.H <= 0) return;
        var color = ToColor(image.Color, alpha);
        if (image.Sprite is { } sprite && sprites.TryDraw(ui, sprite, new(p.X, p.Y, w, p.H), color)) return;
        float radius = image.CornerRadius * p.Scale;
        if (radius > 0 && color.A >= 230 && w >= 24 && p.H >= 24) Finished(p.X, p.Y, w, p.H, radius, color, p.Scale);
        else if (radius > 0)
        {
            // A see-through panel under opaque ones (the deck under its cards) leaves out what they cover.
            holes.Clear();
            if (!clips.Clipping) CoveredBy(image.GameObject, holes);
            ui.RoundedRectWithHoles(p.X, p.Y, w, p.H, radius, color, holes);
        }
        else if (color.A >= 230 && w >= 24 && p.H >= 24 && p.H < 600) Strip(p.X, p.Y, w, p.H, color, p.Scale);
        else ui.Rect(p.X, p.Y, w, p.H, color);
    }

    readonly List<Rectangle> holes = [];

    /// <summary>
    /// Adds the places below <paramref name="go"/> that an opaque finished panel among its descendants
    /// covers whole: its full width between its rounded corners, a pixel in from every edge. Only what is
    /// surely drawn counts: active, visible, unclipped, in this canvas, drawn as a panel (no sprite) and
    /// fully opaque.
    /// </summary>
    void CoveredBy(GameObject go, List<Rectangle> found)
    {
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<Canvas>() is not null || child.GetComponent<UIClip>() is not null) continue;
            var behaviours = child.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                if (behaviours[k] is not UIImage { Visible: true, Sprite: null } image || image.FillAmount < 1) continue;
                if (Place(image) is not { } p || ToColor(image.Color, image.EffectiveAlpha).A != 255) continue;
                float radius = image.CornerRadius * p.Scale;
                // The conditions under which DrawImage draws it finished, body and foot opaque.
                if (radius <= 0 || p.W < 24 || p.H < 24) continue;
                float corner = MathF.Min(radius, MathF.Min(p.W, p.H) / 2);
                float margin = 1 / MathF.Max(ui.Box.Scale, 0.01f);
                float top = p.Y + corner + margin, bottom = p.Y + p.H - corner - margin;
                if (p.W > 2 * margin && bottom > top) found.Add(new Rectangle(p.X + margin, top, p.W - 2 * margin, bottom - top));
            }
            CoveredBy(child, found);
        }
    }

    /// <summary>
    /// A solid rounded panel or button drawn finished: a soft drop shadow, the body darker
    /// towards its foot, a lit upper half and a thin bright rim. Its rectangle stays its own.
    /// </summary>
    void Finished(float x, float y, float w, float h, float radius, Color color, float scale)
    {
        float alpha = color.A / 255f;
        float drop = MathF.Max(2, MathF.Min(10, h * 0.05f) * scale);
        float corner = MathF.Min(radius, MathF.Min(w, h) / 2);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(90 * alpha));
        if (color.A == 255) ShadowEdge(x + drop * 0.3f, y + drop, w, h, corner, drop, shadow);
        else ui.RoundedRect(x + drop * 0.3f, y + drop, w, h, radius, shadow);
        float inset = MathF.Max(2, MathF.Min(w, h) * 0.04f);
        // The darker body shows only as a foot below the lit one: an opaque panel draws just that
        // band (its pixels are the same), not a second panel's worth of pixels under the first.
        float foot = inset * 1.5f + corner * 2;
        if (color.A == 255 && foot < h) ui.RoundedRect(x, y + h - foot, w, foot, corner, Shade(color, 0.78f));
        else ui.RoundedRect(x, y, w, h, radius, Shade(color, 0.78f));
        ui.RoundedRect(x, y, w, h - inset * 1.5f, radius, color);
        // Gloss on buttons and small panels only: on a tall panel its edge would read as a band.
        if (h < 210)
            ui.RoundedRect(x + inset, y + inset, w - inset * 2, (h - inset * 2) * 0.46f, MathF.Max(1, radius - inset),
                new Color((byte)255, (byte)255, (byte)255, (byte)(18 * alpha)));
        ui.RoundedOutline(x, y, w, h, radius, MathF.Max(1.5f, 2.5f * scale), UiRenderer.WithAlpha(Shade(color, 1.6f, 40), 0.75f));
    }

    /// <summary>
    /// The part of an opaque panel's drop shadow that shows beside it: the rounded rectangle at
    /// (<paramref name="x"/>, <paramref name="y"/>) less what the panel, <paramref name="drop"/> up
    /// and a third of that to the left, covers. Its foot, its right side and three corners are
    /// drawn, the rest would be covered at once (a shadow as big as the panel cost a panel's pixels).
    /// </summary>
    void ShadowEdge(float x, float y, float w, float h, float corner, float drop, Color color)
    {
        // The covered left side and top hold only while the drop is short beside the corner.
        if (drop > 0.55f * corner || corner < 1)
        {
            ui.RoundedRect(x, y, w, h, corner, color);
            return;
        }
        float left = x + corner, right = x + w - corner, top = y + corner, bottom = y + h - corner;
        ui.Rect(right, top, corner, bottom - top, color);
        ui.Rect(left, bottom, right - left, corner, color);
        ui.Sector(new Vector2(right, bottom), corner, 0, 90, color);
        ui.Sector(new Vector2(left, bottom), corner, 90, 180, color);
        ui.Sector(new Vector2(right, top), corner, 270, 360, color);
    }

    /// <summary>A square-cornered band (banners, bars): lit from above, with a bright top edge and a dark foot.</summary>
    void Strip(float x, float y, float w, float h, Color color, float scale)
    {
        ui.GradientV(x, y, w, h, Shade(color, 1.15f, 6), Shade(color, 0.72f));
        float edge = MathF.Max(1.5f, 3 * scale);
        ui.Rect(x, y, w, edge, UiRenderer.WithAlpha(Shade(color, 1.6f, 50), 0.8f));
        ui.Rect(x, y + h - edge, w, edge, UiRenderer.WithAlpha(Shade(color, 0.4f), 0.9f));
    }

    static Color Shade(Color c, float k, int lift = 0) => new(
        (byte)Math.Clamp(c.R * k + lift, 0, 255), (byte)Math.Clamp(c.G * k + lift, 0, 255), (byte)Math.Clamp(c.B * k + lift, 0, 255), c.A);

    void DrawText(UIText text, (float X, float Y, float W, float H, float Scale) p, float alpha)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        if (text.FontSize * p.Scale < 1) return;
        ui.TextShrink = MathF.Min(1, p.Scale);
        try
        {
            var (shown, size) = Shown(text, p);
            DrawTextLines(text, shown, p, alpha, size);
        }
        finally { ui.TextShrink = 1; }
    }

    /// <summary>The text an element draws and its design size: a fitting text may draw smaller, shorter or cut.</summary>
    (string Text, float Size) Shown(UIText t, (float X, float Y, float W, float H, float Scale) p) =>
        t.Fit ? fit.For(t, p.W, p.H, t.FontSize * p.Scale, p.Scale) : (t.Text, t.FontSize * p.Scale);

    readonly ConditionalWeakTable<UIText, TextLook> looks = new();

    /// <summary>The element's laid-out text, made again only when what it depends on changed.</summary>
    TextLook Look(UIText t, string shown, float size, float width)
    {
        var look = looks.GetOrCreateValue(t);
        look.Update(shown, t.RichText, t.FontName, size, width, t.Wrap, ui.TextSize(size), ui.Box.Scale);
        return look;
    }

    // Apart from the drawing, so a frame whose texts are all laid out already makes no closure.
    // The measuring closure is made only when the lines are laid out again, not on every draw.
    List<string> LayOut(TextLook look, float size) => look.Lines ?? LayOutAgain(look, size);
    List<string> LayOutAgain(TextLook look, float size) => look.Layout(s => ui.MeasureText(s, size, look.Slot).X);

    void DrawTextLines(UIText text, string shown, (float X, float Y, float W, float H, float Scale) p, float alpha, float size)
    {
        var look = Look(text, shown, size, p.W);
        var slot = look.Slot;
        bool rich = look.Rich;
        var lines = LayOut(look, size);
        // Lines are spaced by the size the text is really drawn at (interface scale, minimum size).
        float lineHeight = ui.TextSize(size, slot) * 1.2f;
        float drawn = ui.TextSize(size, slot);
        float blockHeight = lineHeight * lines.Count - (lineHeight - drawn);
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = p.Y + row switch { 0 => 0, 1 => (p.H - blockHeight) / 2, _ => p.H - blockHeight };
        var baseColour = ToColor(text.Color, alpha);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = look.Widths[i];
            float x = p.X + column switch { 0 => 0, 1 => (p.W - width) / 2, _ => p.W - width };
            if (text.OutlineColor is { } outline)
            {
                var oc = ToColor(outline, outline.A * alpha);
                float o = MathF.Max(1.5f, drawn * 0.06f);
                ui.TextEdge(line, new Vector2(x, y), size, o, oc, slot);
            }
            if (rich) DrawRuns(look.Parts, x, y, size, slot, baseColour, alpha);
            else
            {
                if (text.Bold) ui.BoldText(line, new Vector2(x, y), size, MathF.Max(1, drawn * 0.03f), baseColour, slot);
                else ui.Text(line, new Vector2(x, y), size, baseColour, slot);
            }
            y += lineHeight;
        }
    }

    void DrawRuns(List<TextLook.Part> parts, float x, float y, float size, FontSlot slot, Color baseColour, float alpha)
    {
        // Rich texts are short labels; they are drawn on one line per text line, run after run.
        foreach (var part in parts)
        {
            if (part.NewLine) y += ui.TextSize(size, slot) * 1.2f;
            var color = part.Colour is { } c ? ToColor(c, c.A * alpha) : baseColour;
            ui.Text(part.Text, new Vector2(x, y), size, color, slot);
            x += ui.MeasureText(part.Text, size, slot).X;
        }
    }

    void DrawSlider(UISlider slider, (float X, float Y, float W, float H, float Scale) p, float alpha)
    {
        float barH = MathF.Max(6, p.H * 0.35f);
        float by = p.Y + (p.H - barH) / 2;
        ui.RoundedRect(p.X, by, p.W, barH, barH / 2, ToColor(slider.Color, alpha * 0.35f));
        float fill = p.W * slider.Value;
        if (fill > 0) ui.RoundedRect(p.X, by, fill, barH, barH / 2, ToColor(slider.FillColor, alpha));
        var handle = new Vector2(p.X + fill, p.Y + p.H / 2);
        ui.Circle(handle, p.H * 0.45f, ToColor(Colour.Black, alpha * 0.3f));
        ui.Circle(handle, p.H * 0.4f, ToColor(slider.HandleColor, alpha));
    }
}
