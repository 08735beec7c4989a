/*
 * Checks that GameRandom repeats its sequence for a given seed, keeps its range limits and
 * shuffles without losing elements. Fixed seeds make every run draw the same numbers.
 */
using Vexmoor.Platform;

namespace Vexmoor.Tests;

public class GameRandomTests
{
    [Fact]
    public void SameSeedSameSequence_DifferentSeedDiffers()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        var sa = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.NextUInt()).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.NextUInt()).ToArray());
    }

    [Fact]
    public void IntegerRangeExcludesUpperBound_FloatRangeIncludesBoth()
    {
        var r = new GameRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        // Four distinct values, 3 to 6, must all have turned up in the 10,000 draws.
        Assert.Equal(4, seen.Count);
        // An empty integer range returns its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void ShuffleKeepsElements()
    {
        var list = Enumerable.Range(0, 20).ToList();
        new GameRandom(3).Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // A shuffle may in principle return the starting order, but seed 3 does not.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }
}
