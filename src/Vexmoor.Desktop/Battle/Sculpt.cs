using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Builds one low-poly model from a few solids (lathes, boxes, beams, balls, blades) under a
/// movable local frame. Solid parts go into the body mesh; glowing parts into a second mesh
/// drawn with emission, so eyes, orbs and runes light up in the dark.
/// </summary>
public sealed class Sculpt
{
    /// <summary>Vertex alpha that marks a glowing face; the shader turns the missing alpha into glow.</summary>
    public const byte GlowAlpha = 128;

    readonly MeshBuilder body = new();
    Matrix4x4 frame = Matrix4x4.Identity;
    readonly Stack<Matrix4x4> saved = new();
    readonly List<Vector3> points = [];

    /// <summary>Every triangle corner sculpted so far, three per triangle (for outline checks).</summary>
    public IReadOnlyList<Vector3> Points => points;

    public bool Glowing { get; set; }
    public int Triangles => body.TriangleCount;

    /// <summary>Runs <paramref name="draw"/> inside a local frame (scale, then turn, then move).</summary>
    public Sculpt At(Vector3 offset, Action draw, float yawDeg = 0, float pitchDeg = 0, float rollDeg = 0, float scale = 1)
    {
        saved.Push(frame);
        var local = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromYawPitchRoll(yawDeg * MathF.PI / 180, pitchDeg * MathF.PI / 180, rollDeg * MathF.PI / 180)
            * Matrix4x4.CreateTranslation(offset);
        frame = local * frame;
        draw();
        frame = saved.Pop();
        return this;
    }

    /// <summary>Runs <paramref name="draw"/> with glowing parts.</summary>
    public Sculpt Lit(Action draw)
    {
        bool was = Glowing;
        Glowing = true;
        draw();
        Glowing = was;
        return this;
    }

    Vector3 P(Vector3 v) => Vector3.Transform(v, frame);

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? inside = null)
    {
        var pa = P(a);
        var pb = P(b);
        var pc = P(c);
        points.Add(pa);
        points.Add(pb);
        points.Add(pc);
        if (Glowing) color = new Color(color.R, color.G, color.B, GlowAlpha);
        body.Triangle(pa, pb, pc, color, inside is Vector3 i ? P(i) : null);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? inside = null)
    {
        Tri(a, b, c, color, inside);
        Tri(a, c, d, color, inside);
    }

    /// <summary>
    /// A solid of revolution round the local y axis through (radius, height) pairs, bottom to
    /// top; a zero radius closes an end to a point. Alternate faces are shaded a touch darker.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int sides, Color color, float twistDeg = 0, float shade = 0.1f, bool caps = true)
    {
        float twist = twistDeg * MathF.PI / 180;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var lo = profile[k];
            var hi = profile[k + 1];
            var inside = new Vector3(0, (lo.Y + hi.Y) / 2, 0);
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides + twist, a1 = MathF.Tau * (i + 1) / sides + twist;
                var b0 = Ring(a0, lo.X, lo.Y);
                var b1 = Ring(a1, lo.X, lo.Y);
                var t0 = Ring(a0, hi.X, hi.Y);
                var t1 = Ring(a1, hi.X, hi.Y);
                var c = i % 2 == 0 ? color : MeshBuilder.Scale(color, 1 - shade);
                if (lo.X <= 0) Tri(b0, t1, t0, c, inside);
                else if (hi.X <= 0) Tri(b0, b1, t0, c, inside);
                else Quad(b0, b1, t1, t0, c, inside);
            }
        }
        if (!caps) return;
        // Flat caps on open ends.
        var first = profile[0];
        var last = profile[^1];
        if (first.X > 0) Cap(first, sides, twist, MeshBuilder.Scale(color, 0.8f), new Vector3(0, first.Y + 0.01f, 0));
        if (last.X > 0) Cap(last, sides, twist, color, new Vector3(0, last.Y - 0.01f, 0));
    }

    void Cap(Vector2 ring, int sides, float twist, Color color, Vector3 inside)
    {
        var center = new Vector3(0, ring.Y, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides + twist, a1 = MathF.Tau * (i + 1) / sides + twist;
            Tri(center, Ring(a0, ring.X, ring.Y), Ring(a1, ring.X, ring.Y), color, inside);
        }
    }

    static Vector3 Ring(float angle, float radius, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    /// <summary>A cylinder or cone standing on <paramref name="baseCenter"/>.</summary>
    public void Column(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color) =>
        At(baseCenter, () => Lathe([new(bottomRadius, 0), new(topRadius, height)], sides, color));

    /// <summary>A faceted ball.</summary>
    public void Ball(Vector3 center, float radius, Color color, int sides = 6, float squash = 1)
    {
        float r = radius, h = radius * squash;
        At(center, () => Lathe([new(0, -h), new(r * 0.72f, -h * 0.7f), new(r, 0), new(r * 0.72f, h * 0.7f), new(0, h)], sides, color));
    }

    public void Box(Vector3 center, Vector3 size, Color color, float yawDeg = 0, float pitchDeg = 0, float rollDeg = 0)
    {
        At(center, () =>
        {
            var h = size / 2;
            Vector3 Q(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
            var o = Vector3.Zero;
            var dark = MeshBuilder.Scale(color, 0.82f);
            Quad(Q(-1, -1, -1), Q(1, -1, -1), Q(1, 1, -1), Q(-1, 1, -1), dark, o);
            Quad(Q(-1, -1, 1), Q(-1, 1, 1), Q(1, 1, 1), Q(1, -1, 1), color, o);
            Quad(Q(-1, -1, -1), Q(-1, 1, -1), Q(-1, 1, 1), Q(-1, -1, 1), dark, o);
            Quad(Q(1, -1, -1), Q(1, -1, 1), Q(1, 1, 1), Q(1, 1, -1), color, o);
            Quad(Q(-1, 1, -1), Q(1, 1, -1), Q(1, 1, 1), Q(-1, 1, 1), MeshBuilder.Scale(color, 1.12f), o);
            Quad(Q(-1, -1, -1), Q(-1, -1, 1), Q(1, -1, 1), Q(1, -1, -1), dark, o);
        }, yawDeg, pitchDeg, rollDeg);
    }

    /// <summary>A prism from <paramref name="a"/> to <paramref name="b"/> (limbs, shafts, blades).</summary>
    public void Beam(Vector3 a, Vector3 b, float radiusA, float radiusB, Color color, int sides = 4)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-5f) return;
        var dir = axis / length;
        var rot = FromUp(dir);
        saved.Push(frame);
        frame = rot * Matrix4x4.CreateTranslation(a) * frame;
        Lathe([new(radiusA, 0), new(radiusB, length)], sides, color, 45);
        frame = saved.Pop();
    }

    /// <summary>A flat blade (sword, axe head, wing) as a thin double-faced polygon in the local xy plane.</summary>
    public void Blade(ReadOnlySpan<Vector2> outline, float thickness, Color color)
    {
        var c = Vector2.Zero;
        foreach (var p in outline) c += p;
        c /= outline.Length;
        float t = thickness / 2;
        var front = new Vector3(c, t);
        var back = new Vector3(c, -t);
        for (int i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            Tri(front, new Vector3(p0, t), new Vector3(p1, t), color, new Vector3(c, -1));
            Tri(back, new Vector3(p1, -t), new Vector3(p0, -t), MeshBuilder.Scale(color, 0.85f), new Vector3(c, 1));
            Quad(new Vector3(p0, -t), new Vector3(p1, -t), new Vector3(p1, t), new Vector3(p0, t), MeshBuilder.Scale(color, 0.7f), new Vector3(c, 0));
        }
    }

    static Matrix4x4 FromUp(Vector3 dir)
    {
        var up = Vector3.UnitY;
        float d = Vector3.Dot(up, dir);
        if (d > 0.9999f) return Matrix4x4.Identity;
        if (d < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, dir));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    bool cullable;

    /// <summary>
    /// Readies the shape for the opaque pass, which skips far faces (see <see cref="MeshBuilder.MakeCullable"/>).
    /// Not for a model laid on in light: there every face adds up, far ones too. Call it last.
    /// </summary>
    public Sculpt MakeCullable()
    {
        body.MakeCullable();
        cullable = true;
        return this;
    }

    /// <summary>Uploads the model as one mesh (glowing faces ride in it, marked by their alpha), so it costs one draw.</summary>
    public ModelAsset Build(string name, float emission = 0)
    {
        var model = new ModelAsset(name) { Cullable = cullable };
        if (body.TriangleCount > 0) model.Add(body, emission);
        return model;
    }
}
