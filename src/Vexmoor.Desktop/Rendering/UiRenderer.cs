using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Fonts;
using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// 2D drawing in design-canvas units (1080 × 1920, top-left origin, y down), scaled into
/// the letterboxed area of the window. Text goes through the font library so every
/// character it uses is in the atlas before it is drawn.
/// </summary>
public sealed class UiRenderer(FontLibrary fonts)
{
    Letterbox box;
    bool additive;
    float textScale = 1;

    /// <summary>The scale of a passing animation on the text being drawn (a popup opening); 1 when at rest.</summary>
    public float TextShrink { get; set; } = 1;

    /// <summary>The smallest text drawn at rest since the window opened, in screen pixels (infinity before any).</summary>
    public float SmallestText { get; private set; } = float.PositiveInfinity;

    public FontLibrary Fonts { get; } = fonts;
    public Letterbox Box => box;

    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        textScale = Vexmoor.UI.InterfaceScale.Value;
        var (x, y, w, h) = box.PixelRect;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
    }

    public void End()
    {
        Additive(false);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>Light-like drawing: colours add up instead of covering (glows, sparks).</summary>
    public void Additive(bool on)
    {
        if (on == additive) return;
        additive = on;
        if (PremultipliedTarget) BlendIntoPicture(on);
        else if (on) Raylib.BeginBlendMode(BlendMode.Additive); else Raylib.EndBlendMode();
    }

    const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// While set, drawing goes into a transparent picture that is later laid down premultiplied:
    /// colours blend as on screen and the alpha channel keeps how much of what lies below is covered
    /// (light adds colour and covers nothing).
    /// </summary>
    public bool PremultipliedTarget { get; private set; }

    public void BeginPicture()
    {
        PremultipliedTarget = true;
        additive = false;
        BlendIntoPicture(false);
    }

    public void EndPicture()
    {
        Raylib.EndBlendMode();
        PremultipliedTarget = false;
        additive = false;
    }

    static void BlendIntoPicture(bool light)
    {
        if (light) Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A picture made with <see cref="BeginPicture"/> laid down at <paramref name="dest"/> (stored rows, so drawn flipped).</summary>
    public void Premultiplied(Texture2D picture, Rectangle dest)
    {
        Additive(false);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), dest, Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    public void Rect(float x, float y, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        float r = Math.Clamp(radius / MathF.Max(1, MathF.Min(w, h) / 2), 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), r, RoundedSegments, color);
    }

    readonly List<PanelBands.Piece> pieces = [];
    readonly List<float> bandEdges = [];

    /// <summary>
    /// <see cref="RoundedRect"/> less <paramref name="holes"/>, places that opaque panels drawn over it
    /// later cover at once. The corners and the bands above and below the holes are the same triangles
    /// raylib draws, so every pixel outside the holes is drawn exactly as before.
    /// </summary>
    public void RoundedRectWithHoles(float x, float y, float w, float h, float radius, Color color, List<Rectangle> holes)
    {
        float roundness = Math.Clamp(radius / MathF.Max(1, MathF.Min(w, h) / 2), 0, 1);
        // raylib's own corner radius for that roundness.
        float r = w > h ? h * roundness / 2 : w * roundness / 2;
        if (holes.Count == 0 || r <= 0 || w < 1 || h - 2 * r <= 0)
        {
            RoundedRect(x, y, w, h, radius, color);
            return;
        }
        Sector(new Vector2(x + r, y + r), r, 180, 270, color);
        Sector(new Vector2(x + w - r, y + r), r, 270, 360, color);
        Sector(new Vector2(x + w - r, y + h - r), r, 0, 90, color);
        Sector(new Vector2(x + r, y + h - r), r, 90, 180, color);
        Quad(x + r, y, x + w - r, y + r, color);
        Quad(x + r, y + h - r, x + w - r, y + h, color);
        PanelBands.Cut(x, x + w, y + r, y + h - r, holes, pieces, bandEdges);
        foreach (var piece in pieces) Quad(piece.Left, piece.Top, piece.Right, piece.Bottom, color);
    }

    /// <summary>A flat rectangle by its edges, drawn as raylib draws a rectangle.</summary>
    static void Quad(float left, float top, float right, float bottom, Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        float u0 = source.X / texture.Width, u1 = (source.X + source.Width) / texture.Width;
        float v0 = source.Y / texture.Height, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void RoundedOutline(float x, float y, float w, float h, float radius, float thick, Color color)
    {
        float r = Math.Clamp(radius / MathF.Max(1, MathF.Min(w, h) / 2), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), r, RoundedSegments, thick, color);
    }

    public void GradientV(float x, float y, float w, float h, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), top, bottom);

    public void Circle(Vector2 center, float radius, Color color) => Raylib.DrawCircleV(center, radius, color);

    /// <summary>A slice of a disc from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 points right, 90 down), cut as a rounded corner is.</summary>
    public void Sector(Vector2 center, float radius, float startDeg, float endDeg, Color color) =>
        Raylib.DrawCircleSector(center, radius, startDeg, endDeg, RoundedSegments, color);

    /// <summary>Segments in each corner of a rounded rectangle.</summary>
    public const int RoundedSegments = 8;

    Texture2D? glowTexture, dotTexture;

    /// <summary>A soft disc fading to nothing at its edge (one textured quad, cheap in numbers).</summary>
    public void Glow(Vector2 center, float radius, Color color)
    {
        glowTexture ??= RadialTexture(0f);
        Sprite(glowTexture.Value, center, radius, color);
    }

    /// <summary>A small round spot with a crisp edge (sparks, particles).</summary>
    public void Dot(Vector2 center, float radius, Color color)
    {
        dotTexture ??= RadialTexture(0.75f);
        Sprite(dotTexture.Value, center, radius, color);
    }

    // The discs' texels are empty from their radius out, so a square's corners cost pixels for
    // nothing. The square is drawn with its corners cut along lines three texels beyond the disc
    // (bilinear sampling reaches a texel and a half, the disc's centre sits half a texel off): the
    // same pixels with about an eighth fewer.
    static readonly float CornerCut = (1 + 3f / 64) * MathF.Sqrt(2) - 1;

    static void Sprite(Texture2D texture, Vector2 center, float radius, Color color)
    {
        const float m = 1;
        float e = CornerCut;
        // Three quads (a middle band, a trapezoid above and one below), wound as the batch's own
        // quads are: the batch stays in quads, so it keeps the texture.
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(center, radius, -e, -m); Vertex(center, radius, -m, -e); Vertex(center, radius, m, -e); Vertex(center, radius, e, -m);
        Vertex(center, radius, -m, -e); Vertex(center, radius, -m, e); Vertex(center, radius, m, e); Vertex(center, radius, m, -e);
        Vertex(center, radius, -m, e); Vertex(center, radius, -e, m); Vertex(center, radius, e, m); Vertex(center, radius, m, e);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // (ux, uy) in disc radii from the centre; the texture's centre is (0.5, 0.5).
    static void Vertex(Vector2 center, float radius, float ux, float uy)
    {
        Rlgl.TexCoord2f(0.5f + ux * 0.5f, 0.5f + uy * 0.5f);
        Rlgl.Vertex2f(center.X + ux * radius, center.Y + uy * radius);
    }

    static Texture2D RadialTexture(float density)
    {
        var image = Raylib.GenImageGradientRadial(128, 128, density, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Ring(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color, int segments = 96) =>
        Raylib.DrawRing(center, inner, outer, startDeg, endDeg, segments, color);

    public void Line(Vector2 a, Vector2 b, float thick, Color color) => Raylib.DrawLineEx(a, b, thick, color);

    public void Poly(Vector2 center, int sides, float radius, float rotationDeg, Color color) =>
        Raylib.DrawPoly(center, sides, radius, rotationDeg, color);

    public void PolyLines(Vector2 center, int sides, float radius, float rotationDeg, float thick, Color color) =>
        Raylib.DrawPolyLinesEx(center, sides, radius, rotationDeg, thick, color);

    /// <summary>The size a text of this design size is drawn at: the interface scale applied, and never under the minimum on screen.</summary>
    public float TextSize(float size) => Vexmoor.UI.InterfaceScale.TextSize(size, textScale, box.Scale, TextShrink);

    /// <summary>
    /// <see cref="TextSize(float)"/> for a text of <paramref name="slot"/>: the minimum holds for the size its
    /// glyphs show at, so a face drawn larger than its line (<see cref="FontLibrary.EmScale"/>) may take a
    /// smaller line and still show no smaller than any other text at the minimum.
    /// </summary>
    public float TextSize(float size, FontSlot slot) =>
        Vexmoor.UI.InterfaceScale.TextSize(size, textScale, box.Scale * Fonts.EmScale(slot), TextShrink);

    /// <summary>The size of the glyphs of a text drawn at line size <paramref name="drawnSize"/>, in screen pixels.</summary>
    float ShownPixels(float drawnSize, FontSlot slot) => drawnSize * box.Scale * Fonts.EmScale(slot);

    public Vector2 MeasureText(string text, float size, FontSlot slot, float spacing = 0)
    {
        size = TextSize(size, slot);
        return Fonts.For(slot, text, size * box.Scale).Measure(text, size, spacing);
    }

    /// <summary>
    /// Draws text with its anchor point at <paramref name="position"/>: (0, 0) puts the
    /// top-left corner there, (0.5, 0.5) the centre. The size is a design size (see <see cref="TextSize"/>).
    /// </summary>
    public void Text(string text, Vector2 position, float size, Color color, FontSlot slot, Vector2 anchor = default, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        size = TextSize(size, slot);
        if (TextShrink >= 0.999f && ShownPixels(size, slot) < SmallestText) SmallestText = ShownPixels(size, slot);
        var glyphs = Fonts.For(slot, text, size * box.Scale);
        var extent = glyphs.Measure(text, size, spacing);
        var origin = position - extent * anchor;
        glyphs.Draw(text, origin, size, spacing, color);
    }

    /// <summary>
    /// The dark edge of a text drawn as <see cref="Text"/> would place it: the text laid <paramref name="reach"/>
    /// (design units) to the left, right, above and below, in <paramref name="color"/>. The text is
    /// looked up and measured once for the four.
    /// </summary>
    public void TextEdge(string text, Vector2 position, float size, float reach, Color color, FontSlot slot, Vector2 anchor = default)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        size = TextSize(size, slot);
        var glyphs = Fonts.For(slot, text, size * box.Scale);
        var origin = position - glyphs.Measure(text, size, 0) * anchor;
        glyphs.Draw(text, origin + new Vector2(-reach, 0), size, 0, color);
        glyphs.Draw(text, origin + new Vector2(reach, 0), size, 0, color);
        glyphs.Draw(text, origin + new Vector2(0, -reach), size, 0, color);
        glyphs.Draw(text, origin + new Vector2(0, reach), size, 0, color);
    }

    /// <summary>Bold text: <see cref="Text"/> drawn where it stands and again <paramref name="shift"/> (design units) to the right.</summary>
    public void BoldText(string text, Vector2 position, float size, float shift, Color color, FontSlot slot, Vector2 anchor = default)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        size = TextSize(size, slot);
        if (TextShrink >= 0.999f && ShownPixels(size, slot) < SmallestText) SmallestText = ShownPixels(size, slot);
        var glyphs = Fonts.For(slot, text, size * box.Scale);
        var origin = position - glyphs.Measure(text, size, 0) * anchor;
        glyphs.Draw(text, origin, size, 0, color);
        glyphs.Draw(text, origin + new Vector2(shift, 0), size, 0, color);
    }

    /// <summary>Text scaled about its anchor (for pop-in letters).</summary>
    public void TextScaled(string text, Vector2 position, float size, float scale, Color color, FontSlot slot, Vector2 anchor, float spacing = 0) =>
        Text(text, position, size * scale, color, slot, anchor, spacing * scale);
}
