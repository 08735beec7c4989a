using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Draws the game's interface trees: every canvas of the live scene by sort order, each
/// element depth-first so later siblings sit on top, images as panels (or their sprite
/// when one is known), texts laid out in their rectangles, sliders as bars.
/// </summary>
public sealed class CanvasPainter(UiRenderer ui, SpriteLibrary sprites)
{
    public int DrawnElements { get; private set; }

    public void Draw()
    {
        DrawnElements = 0;
        var canvasList = UIRaycaster.Canvases();
        foreach (var canvas in canvasList) Prepare(canvas.GameObject, true);
        foreach (var canvas in canvasList) Walk(canvas.GameObject, true);
    }

    // Every text's characters first, so each font atlas is rebuilt at most once a frame.
    void Prepare(GameObject go, bool isCanvasRoot)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return;
        foreach (var b in go.Behaviours)
            if (b is UIText { Visible: true } t && !string.IsNullOrEmpty(t.Text) && Place(t) is { } p)
            {
                var plain = t.RichText ? RichText.Plain(t.Text) : t.Text;
                var slot = FontSlots.ForFontName(t.FontName) ?? FontSlots.ForText(plain);
                ui.TextShrink = MathF.Min(1, p.Scale);
                ui.Fonts.Prepare(slot, plain, ui.TextSize(t.FontSize * p.Scale) * ui.Box.Scale);
                ui.TextShrink = 1;
            }
        foreach (var child in go.Children) Prepare(child, false);
    }

    void Walk(GameObject go, bool isCanvasRoot)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return; // drawn on its own turn
        foreach (var b in go.Behaviours)
            if (b is UIGraphic g && g.Visible) DrawGraphic(g);
        foreach (var child in go.Children) Walk(child, false);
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
        else if (radius > 0) ui.RoundedRect(p.X, p.Y, w, p.H, radius, color);
        else if (color.A >= 230 && w >= 24 && p.H >= 24 && p.H < 600) Strip(p.X, p.Y, w, p.H, color, p.Scale);
        else ui.Rect(p.X, p.Y, w, p.H, color);
    }

    /// <summary>
    /// A solid rounded panel or button drawn finished: a soft drop shadow, the body darker
    /// towards its foot, a lit upper half and a thin bright rim. Its rectangle stays its own.
    /// </summary>
    void Finished(float x, float y, float w, float h, float radius, Color color, float scale)
    {
        float alpha = color.A / 255f;
        float drop = MathF.Max(2, MathF.Min(10, h * 0.05f) * scale);
        ui.RoundedRect(x + drop * 0.3f, y + drop, w, h, radius, new Color((byte)0, (byte)0, (byte)0, (byte)(90 * alpha)));
        ui.RoundedRect(x, y, w, h, radius, Shade(color, 0.78f));
        float inset = MathF.Max(2, MathF.Min(w, h) * 0.04f);
        ui.RoundedRect(x, y, w, h - inset * 1.5f, radius, color);
        // Gloss on buttons and small panels only: on a tall panel its edge would read as a band.
        if (h < 210)
            ui.RoundedRect(x + inset, y + inset, w - inset * 2, (h - inset * 2) * 0.46f, MathF.Max(1, radius - inset),
                new Color((byte)255, (byte)255, (byte)255, (byte)(18 * alpha)));
        ui.RoundedOutline(x, y, w, h, radius, MathF.Max(1.5f, 2.5f * scale), UiRenderer.WithAlpha(Shade(color, 1.6f, 40), 0.75f));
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
        float size = text.FontSize * p.Scale;
        if (size < 1) return;
        ui.TextShrink = MathF.Min(1, p.Scale);
        try { DrawTextLines(text, p, alpha, size); }
        finally { ui.TextShrink = 1; }
    }

    void DrawTextLines(UIText text, (float X, float Y, float W, float H, float Scale) p, float alpha, float size)
    {
        var plain = text.RichText ? RichText.Plain(text.Text) : text.Text;
        var slot = FontSlots.ForFontName(text.FontName) ?? FontSlots.ForText(plain);
        var runs = text.RichText ? RichText.Parse(text.Text) : [new RichText.Run(text.Text, null)];
        bool rich = runs.Count > 1 || (runs.Count == 1 && runs[0].Colour is not null);

        var lines = text.Wrap && !rich
            ? TextLayout.Wrap(plain, p.W, s => ui.MeasureText(s, size, slot).X)
            : [.. plain.Split('\n')];
        // Lines are spaced by the size the text is really drawn at (interface scale, minimum size).
        float lineHeight = ui.TextSize(size) * 1.2f;
        float drawn = ui.TextSize(size);
        float blockHeight = lineHeight * lines.Count - (lineHeight - drawn);
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = p.Y + row switch { 0 => 0, 1 => (p.H - blockHeight) / 2, _ => p.H - blockHeight };
        var baseColour = ToColor(text.Color, alpha);

        foreach (var line in lines)
        {
            float width = ui.MeasureText(line, size, slot).X;
            float x = p.X + column switch { 0 => 0, 1 => (p.W - width) / 2, _ => p.W - width };
            if (text.OutlineColor is { } outline)
            {
                var oc = ToColor(outline, outline.A * alpha);
                float o = MathF.Max(1.5f, drawn * 0.06f);
                foreach (var d in new Vector2[] { new(-o, 0), new(o, 0), new(0, -o), new(0, o) })
                    ui.Text(line, new Vector2(x, y) + d, size, oc, slot);
            }
            if (rich) DrawRuns(runs, x, y, size, slot, baseColour, text.Color, alpha);
            else
            {
                ui.Text(line, new Vector2(x, y), size, baseColour, slot);
                if (text.Bold) ui.Text(line, new Vector2(x + MathF.Max(1, drawn * 0.03f), y), size, baseColour, slot);
            }
            y += lineHeight;
        }
    }

    void DrawRuns(List<RichText.Run> runs, float x, float y, float size, FontSlot slot, Color baseColour, Colour own, float alpha)
    {
        // Rich texts are short labels; they are drawn on one line per text line, run after run.
        foreach (var run in runs)
        {
            foreach (var (part, index) in run.Text.Split('\n').Select((s, i) => (s, i)))
            {
                if (index > 0) { y += ui.TextSize(size) * 1.2f; }
                var color = run.Colour is { } c ? ToColor(c, c.A * alpha) : baseColour;
                ui.Text(part, new Vector2(x, y), size, color, slot);
                x += ui.MeasureText(part, size, slot).X;
            }
        }
        _ = own;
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
