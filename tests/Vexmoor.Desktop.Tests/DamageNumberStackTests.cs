/*
 * Checks how raw damage hits become the few numbers drawn over the board. Each test feeds a list
 * of hits to a new stack's Build and inspects the text, position and opacity that come back. Hits
 * combine only when world spot, colour and time agree; the results are then limited in count, kept
 * inside the area and spread apart on the screen.
 */
using System.Numerics;
using Vexmoor.Desktop.Battle;
using In = Vexmoor.Desktop.Battle.DamageNumberStack.Input;

namespace Vexmoor.Desktop.Tests;

public class DamageNumberStackTests
{
    /// <summary>
    /// Left, top, width and height: the board spans 100 to 900 across and 300 to 1200 down.
    /// </summary>
    static readonly (float, float, float, float) Area = (100, 300, 800, 900);
    const string White = "#FFFFFF", Crit = "#FF0000";

    /// <summary>
    /// The world x tells enemies apart, while the screen point says where the number is drawn.
    /// Tests vary one without the other. A smaller elapsed time means a newer hit.
    /// </summary>
    static In Hit(string text, float elapsed, string colour = White, float x = 0, Vector2? at = null) =>
        new(new Vector3(x, 1, 0), at ?? new Vector2(500, 600), text, colour, elapsed, 1);

    public static TheoryData<string, In[], string[]> Cases => new()
    {
        { "hits on one spot add up", [Hit("10", 0.0f), Hit("25", 0.1f), Hit("5", 0.3f)], ["40"] },
        { "a hit after the window stands alone", [Hit("10", 0.0f), Hit("25", 0.6f)], ["10", "25"] },
        { "hits on another enemy stay apart", [Hit("10", 0.0f), Hit("25", 0.1f, x: 2)], ["10", "25"] },
        { "criticals never merge with plain hits", [Hit("10", 0.0f), Hit("300", 0.1f, Crit), Hit("200", 0.2f, Crit)], ["10", "500"] },
        { "heals add up apart from damage", [Hit("+4", 0.0f, "#00FF00"), Hit("+6", 0.1f, "#00FF00"), Hit("7", 0.1f)], ["+10", "7"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Numbers_merge_by_spot_kind_and_time(string why, In[] hits, string[] expected)
    {
        // Both sides are sorted, so these cases check the merged texts and not the order Build
        // returns them in.
        var shown = new DamageNumberStack().Build(hits, Area).Select(s => s.Text).OrderBy(t => t).ToArray();
        Assert.True(expected.OrderBy(t => t).SequenceEqual(shown), $"{why}: shown {string.Join(", ", shown)}");
    }

    [Fact]
    public void A_crowd_of_numbers_shows_the_newest_few_and_fades_the_oldest_of_them()
    {
        // Every hit has its own world x, so none merge. Hit "1" has elapsed 0 and is the newest;
        // hit "40" is 0.78 s old.
        var hits = Enumerable.Range(0, 40).Select(i => Hit((i + 1).ToString(), i * 0.02f, x: i)).ToArray();
        var shown = new DamageNumberStack().Build(hits, Area);
        Assert.Equal(DamageNumberStack.MaxShown, shown.Count);
        Assert.Equal("1", shown[0].Text);
        Assert.Equal(1f, shown[0].Opacity);
        Assert.True(shown[^1].Opacity < 0.5f, $"the oldest shown number is still at {shown[^1].Opacity}");
    }

    [Fact]
    public void Numbers_outside_the_board_are_pulled_inside_it()
    {
        // The points lie beyond opposite corners, and the differing world x stops the two hits
        // merging into one.
        var hits = new[] { Hit("1", 0, at: new Vector2(20, 40)), Hit("2", 0, x: 3, at: new Vector2(2000, 1500)) };
        foreach (var s in new DamageNumberStack().Build(hits, Area))
        {
            Assert.InRange(s.At.X, 100, 900);
            Assert.InRange(s.At.Y, 300, 1200);
        }
    }

    [Fact]
    public void Numbers_from_different_enemies_on_one_spot_of_the_screen_do_not_print_over_each_other()
    {
        // One screen point but world x of 0, 2, 4, 6 and 8, so all five survive merging and must
        // be moved apart.
        var at = new Vector2(400, 700);
        var hits = Enumerable.Range(0, 5).Select(i => Hit((100 + i).ToString(), i * 0.05f, x: i * 2, at: at)).ToArray();
        var shown = new DamageNumberStack().Build(hits, Area);
        Assert.Equal(5, shown.Count);
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                var (ea, eb) = (DamageNumberStack.Extent(shown[a]), DamageNumberStack.Extent(shown[b]));
                // Treats At as the centre of each box. Two boxes overlap only if their centres are
                // closer than half the summed sizes on both axes.
                bool overlap = MathF.Abs(shown[a].At.X - shown[b].At.X) < (ea.X + eb.X) / 2 && MathF.Abs(shown[a].At.Y - shown[b].At.Y) < (ea.Y + eb.Y) / 2;
                Assert.False(overlap, $"{shown[a].Text} at {shown[a].At} and {shown[b].Text} at {shown[b].At} overlap");
            }
    }
}
