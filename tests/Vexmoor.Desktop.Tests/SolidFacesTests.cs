/*
 * Feeds triangle soups to SolidFaces.Orient and checks the winding that comes back. A closed piece
 * must keep its triangle count and end facing outward; an open or ambiguous one must come back
 * with each triangle doubled, once each way round. A tag travels with each corner, which lets the
 * tests see whether corner data stays attached when corners are swapped or copied.
 */
using System.Numerics;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Tests;

public class SolidFacesTests
{
    /// <summary>A unit cube round <paramref name="center"/> as 12 triangles, every other one given the wrong way round.</summary>
    static List<Vector3> MixedCube(Vector3 center)
    {
        // Corner numbers hold x, y and z in bits 2, 1 and 0, so corner 6 (binary 110) is x = 1, y
        // = 1, z = 0, shifted by half a unit to centre the cube.
        Vector3 P(int x, int y, int z) => center + new Vector3(x - 0.5f, y - 0.5f, z - 0.5f);
        // Each row walks round one face so that its normal points outward: 0, 1, 3 on the x = 0
        // face gives a normal along -x.
        int[][] faces = [[0, 1, 3, 2], [4, 6, 7, 5], [0, 4, 5, 1], [2, 3, 7, 6], [0, 2, 6, 4], [1, 5, 7, 3]];
        var corners = new List<Vector3>();
        int n = 0;
        foreach (var f in faces)
        {
            var q = f.Select(i => P(i >> 2 & 1, i >> 1 & 1, i & 1)).ToArray();
            foreach (var (a, b, c) in new[] { (q[0], q[1], q[2]), (q[0], q[2], q[3]) })
            {
                // A face yields two triangles, so the even one keeps its outward winding and the
                // odd one is flipped: the two halves of each face disagree.
                if (n++ % 2 == 0) corners.AddRange([a, b, c]);
                else corners.AddRange([a, c, b]);
            }
        }
        return corners;
    }

    static (List<Vector3> Corners, List<int> Tags) Orient(List<Vector3> corners)
    {
        // Each corner carries its own tag, so a colour parted from its corner shows.
        var tags = Enumerable.Range(0, corners.Count).ToList();
        // Orient edits both lists in place, so a caller that still needs its input must pass or
        // keep a copy.
        SolidFaces.Orient(corners, tags);
        return (corners, tags);
    }

    /// <summary>
    /// Right-hand normal of triangle t, not normalised; the tests use only the sign of its dot
    /// product.
    /// </summary>
    static Vector3 Normal(List<Vector3> c, int t) => Vector3.Cross(c[t * 3 + 1] - c[t * 3], c[t * 3 + 2] - c[t * 3]);

    [Fact]
    public void A_closed_piece_given_either_way_round_ends_facing_outward_once()
    {
        // Kept away from the origin, so code that judged outward from the origin instead of from
        // the piece would fail.
        var center = new Vector3(3, 1, -2);
        var original = MixedCube(center);
        var (corners, tags) = Orient([.. original]);
        Assert.Equal(36, corners.Count);
        for (int t = 0; t < 12; t++)
        {
            // In a convex shape the line from the centre to a triangle's middle points outward, so
            // a positive dot product means the triangle faces out.
            var middle = (corners[t * 3] + corners[t * 3 + 1] + corners[t * 3 + 2]) / 3;
            Assert.True(Vector3.Dot(Normal(corners, t), middle - center) > 0, $"triangle {t} faces inward");
        }
        for (int i = 0; i < corners.Count; i++) Assert.Equal(original[tags[i]], corners[i]);
    }

    [Fact]
    public void A_piece_wound_all_inward_is_turned_round()
    {
        // A tetrahedron every face of which points inside: consistent, but the wrong way.
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(0, 1, 0), d = new(0, 0, 1);
        var inside = (a + b + c + d) / 4;
        // Example: a, b, c lie in the z = 0 plane with their normal along +z, towards d and so
        // into the solid.
        var (corners, _) = Orient([a, b, c, a, d, b, a, c, d, b, d, c]);
        Assert.Equal(12, corners.Count);
        for (int t = 0; t < 4; t++)
        {
            var middle = (corners[t * 3] + corners[t * 3 + 1] + corners[t * 3 + 2]) / 3;
            Assert.True(Vector3.Dot(Normal(corners, t), middle - inside) > 0);
        }
    }

    public static TheoryData<string, List<Vector3>, int> OpenPieces()
    {
        var cube = MixedCube(Vector3.Zero);
        // 33 corners are 11 of the 12 triangles, which leaves a hole; doubled, they make the 22
        // expected below.
        var holed = cube.Take(33).ToList();
        // The second cube is offset by (1, 1, 0), so the two touch only along the edge x = y =
        // 0.5, where four faces meet and neighbours are ambiguous. 24 triangles become 48.
        var twoCubes = MixedCube(Vector3.Zero).Concat(MixedCube(new Vector3(1, 1, 0))).ToList(); // sharing one edge
        return new()
        {
            { "a sheet", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)], 4 },
            { "a box with a face missing half", holed, 22 },
            { "two faces back to back", [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], 4 },
            { "two boxes meeting along an edge", twoCubes, 48 },
        };
    }

    [Theory]
    [MemberData(nameof(OpenPieces))]
    public void Anything_open_or_tangled_keeps_both_sides(string what, List<Vector3> shape, int triangles)
    {
        // Copied first, because Orient changes the shape it is handed.
        var given = shape.ToList();
        var (corners, tags) = Orient(shape);
        Assert.True(triangles == corners.Count / 3, what);
        // Each triangle given is there as it was, followed by itself the other way round.
        for (int t = 0; t < given.Count / 3; t++)
        {
            // Triangle t now fills six corners from t * 6: a, b, c as given, then a, c, b.
            Assert.Equal(given[t * 3], corners[t * 6]);
            Assert.Equal(given[t * 3 + 1], corners[t * 6 + 1]);
            Assert.Equal(given[t * 3 + 2], corners[t * 6 + 2]);
            Assert.Equal(given[t * 3], corners[t * 6 + 3]);
            Assert.Equal(given[t * 3 + 2], corners[t * 6 + 4]);
            Assert.Equal(given[t * 3 + 1], corners[t * 6 + 5]);
            // The flipped copy's second corner is c, so its tag must be c's old index: for t = 1,
            // corner 10 carries tag 5.
            Assert.Equal(t * 3 + 2, tags[t * 6 + 4]);
        }
    }
}
