using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and uploads them as one mesh. Faces are
/// kept flat on purpose: the low-poly look comes from one normal per triangle.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];

    public int TriangleCount => positions.Count / 3;

    /// <summary>Adds a triangle; its normal is turned to point away from <paramref name="inside"/> when given.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? inside = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (inside is Vector3 p && Vector3.Dot(n, (a + b + c) / 3 - p) < 0) { (b, c) = (c, b); n = -n; }
        positions.Add(a); positions.Add(b); positions.Add(c);
        for (int i = 0; i < 3; i++) { normals.Add(n); colors.Add(color); }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? inside = null)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
    }

    /// <summary>A prism or frustum with <paramref name="sides"/> sides around the y axis.</summary>
    public void Prism(Vector3 baseCenter, int sides, float bottomRadius, float topRadius, float height, Color side, Color cap, float twist = 0)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        var inside = baseCenter + new Vector3(0, height / 2, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var b0 = baseCenter + Ring(a0, bottomRadius);
            var b1 = baseCenter + Ring(a1, bottomRadius);
            var t0 = top + Ring(a0 + twist, topRadius);
            var t1 = top + Ring(a1 + twist, topRadius);
            if (topRadius > 0) Quad(b0, b1, t1, t0, side, inside);
            else Triangle(b0, b1, top, side, inside);
            if (topRadius > 0) Triangle(top, t0, t1, cap, inside);
            Triangle(baseCenter, b1, b0, cap, inside);
        }
    }

    /// <summary>A double cone (a cut gem): a ring at the girdle, one tip above and one below.</summary>
    public void Bipyramid(Vector3 center, int sides, float radius, float up, float down, Color upper, Color lower, float shade = 0.12f)
    {
        var tipUp = center + new Vector3(0, up, 0);
        var tipDown = center - new Vector3(0, down, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = center + Ring(a0, radius);
            var p1 = center + Ring(a1, radius);
            float k = i % 2 == 0 ? 1 : 1 - shade;
            Triangle(p0, p1, tipUp, Scale(upper, k), center);
            Triangle(p1, p0, tipDown, Scale(lower, k), center);
        }
    }

    public void Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), color, center);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), color, center);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), color, center);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), color, center);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), color, center);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), color, center);
    }

    static Vector3 Ring(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);

    public static Color Scale(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Winds every closed part outward and gives every open one both windings, so the mesh can
    /// be drawn with its far faces culled and look the same (see <see cref="SolidFaces"/>).
    /// </summary>
    public void MakeCullable()
    {
        SolidFaces.Orient(positions, colors);
        normals.Clear();
        for (int i = 0; i < positions.Count; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]));
            normals.Add(n); normals.Add(n); normals.Add(n);
        }
    }

    /// <summary>Uploads the triangles to the GPU as a mesh.</summary>
    public unsafe Mesh Build()
    {
        var mesh = new Mesh(positions.Count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        for (int i = 0; i < positions.Count; i++) { v[i] = positions[i]; n[i] = normals[i]; c[i] = colors[i]; }
        Raylib.UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees the mesh's own copy of its vertices once the GL buffers hold them: a static mesh is
    /// only drawn from its buffers, and the renderer keeps a copy of its own.
    /// </summary>
    static unsafe void ReleaseCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
    }
}
