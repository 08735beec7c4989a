/*
 * Checks which enemies a battle hands out as targets, and in what order. Battle prepares a running
 * game, and At places enemies on the x axis, so with the origin as the query point x is the
 * distance. The order of the At calls is also the board order, and several tests spawn out of
 * distance order on purpose to tell the two apart.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class TargetQueryTests
{
    static InGameManager Battle()
    {
        var gm = BattleFixture.Playing();
        // The helmet enemy needs a registered pool before it can be placed on the board.
        gm.Pools.Register(PoolFamily.Enemy, BattleFixture.Helmet, 5);
        return gm;
    }

    /// <summary>
    /// The living time is set after the spawn, so a test can choose an enemy's age without running
    /// frames.
    /// </summary>
    static Enemy At(InGameManager gm, float x, int hp = 100, int id = BattleFixture.Minion, float living = 0)
    {
        var e = BattleFixture.Spawn(gm, id, new Vector3(x, 0, 0), hp);
        e.livingTime = living;
        return e;
    }

    [Fact]
    public void AllGivesTheTenNearestWhateverTheCount()
    {
        var gm = Battle();
        // Spawned from x = 12 down to 1, so a result in board order would be the reverse of the
        // expected one. The count of 3 passed below does not limit All.
        var enemies = Enumerable.Range(0, 12).Select(i => At(gm, 12 - i)).ToList();
        var got = gm.GetEnemyByTarget(TargetType.All, Vector3.Zero, 3);
        Assert.Equal(enemies.OrderBy(e => e.Position.X).Take(10), got);
    }

    [Fact]
    public void HelmetsComeFirstThenTheRuleFromTheSamePositionOn()
    {
        var gm = Battle();
        var near = At(gm, 1);
        var second = At(gm, 2);
        var third = At(gm, 3);
        At(gm, 4);
        var helmet = At(gm, 9, id: BattleFixture.Helmet);
        // The helmet fills place 0, and the nearest-first list goes on from place 1 instead of
        // starting over. So the enemy at 1 is passed over, and those at 2 and 3 fill the rest.
        var got = gm.GetEnemyByTarget(TargetType.NEAR, Vector3.Zero, 3);
        Assert.Equal([helmet, second, third], got);
        Assert.DoesNotContain(near, got);
        // NONE takes nothing, not even a helmet.
        Assert.Empty(gm.GetEnemyByTarget(TargetType.NONE, Vector3.Zero, 3));
    }

    [Fact]
    public void HelmetsAreTakenLongestLivingFirst()
    {
        var gm = Battle();
        var young = At(gm, 1, id: BattleFixture.Helmet, living: 1);
        var old = At(gm, 5, id: BattleFixture.Helmet, living: 9);
        // Nearest of all, yet never chosen: the helmets use up the count in both queries,
        // whichever rule is asked for.
        At(gm, 0.5f);
        Assert.Equal([old, young], gm.GetEnemyByTarget(TargetType.STRONGEST, Vector3.Zero, 2));
        Assert.Equal([old], gm.GetEnemyByTarget(TargetType.NEAR, Vector3.Zero, 1));
    }

    /// <summary>
    /// The expected numbers are indexes into the list below. OLDEST, for example, takes living
    /// times 8 and 5, which are entries 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(TargetType.NEAR, new[] { 0, 1 })]
    [InlineData(TargetType.STRONGEST, new[] { 2, 3 })]
    [InlineData(TargetType.OLDEST, new[] { 3, 0 })]
    public void EachRuleOrdersTheAttackableEnemies(TargetType rule, int[] expected)
    {
        var gm = Battle();
        var list = new[]
        {
            At(gm, 1, hp: 50, living: 5),
            At(gm, 2, hp: 60, living: 1),
            At(gm, 3, hp: 900, living: 2),
            At(gm, 4, hp: 800, living: 8),
        };
        // Nearer and stronger than the rest, so it would lead two of the rules if an enemy still
        // spawning could be a target.
        var spawning = BattleFixture.Spawn(gm, BattleFixture.Minion, new Vector3(0.1f, 0, 0), 5000, grown: false);
        var got = gm.GetEnemyByTarget(rule, Vector3.Zero, 2);
        Assert.Equal(expected.Select(i => list[i]), got);
        Assert.DoesNotContain(spawning, got);
    }

    [Fact]
    public void RandomTakesDistinctEnemiesUpToWhatThereIs()
    {
        var gm = Battle();
        for (int i = 0; i < 4; i++) At(gm, i + 1);
        var three = gm.GetEnemyByTarget(TargetType.RANDOM, Vector3.Zero, 3).ToList();
        Assert.Equal(3, three.Distinct().Count());
        // Asking for more than the board holds gives the four there are.
        var all = gm.GetEnemyByTarget(TargetType.RANDOM, Vector3.Zero, 10).ToList();
        Assert.Equal(4, all.Distinct().Count());
    }

    [Fact]
    public void ChainLinksAreNearestToThePointWithinRangeOfTheFirstAndNotTheFirst()
    {
        var gm = Battle();
        // Almost at the query point, so it would be the nearest link if it were not left out as
        // the first.
        var first = At(gm, 0.01f);
        var a = At(gm, 3);
        var b = At(gm, 5);
        At(gm, 9); // beyond 8 of the first
        // 7.49 from the first and so within 8, while the enemy at 9 is 8.99 away. Spawned last, it
        // still comes third because links are sorted by distance.
        var c = At(gm, 7.5f);
        Assert.Equal([a, b], gm.GetEnemyForChain(first, first.Position, 2, 8));
        Assert.Equal([a, b, c], gm.GetEnemyForChain(first, first.Position, 10, 8));
        Assert.Empty(gm.GetEnemyForChain(null, Vector3.Zero, 3, 8));
    }

    [Fact]
    public void RangeIsStrictAndKeepsBoardOrder()
    {
        var gm = Battle();
        // The far enemy is spawned first and must come first, so the result is not sorted by
        // distance. The one at exactly 1.5 is left out.
        var far = At(gm, 1.4f);
        At(gm, 1.5f);
        var near = At(gm, 0.5f);
        Assert.Equal([far, near], gm.GetEnemiesByRange(Vector3.Zero, 1.5f));
    }
}
