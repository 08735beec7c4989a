using Raylib_cs;
using Vexmoor.Desktop.Rendering;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// A panel less the holes opaque panels cover: the pieces must tile exactly the rest, since a
/// see-through panel drawn twice over a pixel, or not at all, shows as a seam.
/// </summary>
public class PanelBandsTests
{
    public static TheoryData<string, float[]> Cases => new()
    {
        { "no holes", [] },
        { "one hole inside", [20, 10, 30, 20] },
        { "a row of cards", [5, 10, 20, 40, 30, 10, 20, 40, 55, 10, 20, 40, 80, 10, 15, 40] },
        { "cards and a lower button", [5, 10, 20, 30, 30, 10, 20, 30, 30, 45, 40, 10] },
        { "holes touching the edges", [0, 0, 100, 10, 0, 50, 10, 10, 90, 55, 10, 5] },
        { "overlapping holes", [10, 10, 40, 30, 30, 20, 40, 30, 35, 5, 10, 50] },
        { "a hole reaching outside", [-20, -10, 50, 30, 90, 40, 40, 40] },
        { "a hole covering all", [-1, -1, 102, 62] },
        { "empty and outside holes", [10, 10, 0, 20, 200, 10, 5, 5, 30, 30, 10, -4] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pieces_tile_the_panel_outside_its_holes_exactly_once(string name, float[] h)
    {
        const float x0 = 0, x1 = 100, y0 = 0, y1 = 60;
        var holes = new List<Rectangle>();
        for (int i = 0; i + 3 < h.Length; i += 4) holes.Add(new Rectangle(h[i], h[i + 1], h[i + 2], h[i + 3]));
        var inHole = holes.ToList();
        var pieces = new List<PanelBands.Piece>();
        PanelBands.Cut(x0, x1, y0, y1, holes, pieces, []);

        static bool Inside(Rectangle r, float x, float y) => r.Width > 0 && r.Height > 0 && x > r.X && x < r.X + r.Width && y > r.Y && y < r.Y + r.Height;
        // Sample points off every edge used above (all edges are whole or half numbers).
        for (float y = y0 + 0.25f; y < y1; y += 0.5f)
            for (float x = x0 + 0.25f; x < x1; x += 0.5f)
            {
                int covering = pieces.Count(p => x > p.Left && x < p.Right && y > p.Top && y < p.Bottom);
                bool hidden = inHole.Any(r => Inside(r, x, y));
                Assert.True(covering == (hidden ? 0 : 1), $"{name}: ({x}, {y}) is drawn {covering} times, {(hidden ? "in" : "outside")} a hole");
            }
        foreach (var p in pieces)
        {
            Assert.True(p.Left >= x0 && p.Right <= x1 && p.Top >= y0 && p.Bottom <= y1 && p.Right > p.Left && p.Bottom > p.Top, $"{name}: piece {p} outside the panel or empty");
        }
    }

    [Fact]
    public void Neighbouring_pieces_share_their_edges_to_the_bit()
    {
        // Edges that are not sums of a position and a size: a rounding step between two bands
        // would leave a hairline of pixels drawn twice or not at all.
        var holes = new List<Rectangle> { new(10.1f, 3.3f, 7.7f, 11.9f), new(40.3f, 7.1f, 3.9f, 2.2f) };
        var pieces = new List<PanelBands.Piece>();
        PanelBands.Cut(0.7f, 63.3f, 1.1f, 19.9f, holes, pieces, []);
        var tops = pieces.Select(p => p.Top).ToHashSet();
        foreach (var p in pieces)
            Assert.True(p.Bottom == 19.9f || tops.Contains(p.Bottom), $"a band ends at {p.Bottom:R}, where none starts");
        Assert.Contains(pieces, p => p.Right == holes[0].X);
        Assert.Contains(pieces, p => p.Left == holes[0].X + holes[0].Width);
    }
}
