/*
 * Follows an enemy through its life in a running battle: growing in, walking the waypoint loop,
 * taking damage, dying and returning to its pool. BattleFixture supplies a battle in play and
 * spawns the enemies, while HeadlessDriver or GameLoop.Frame advances time by hand. Damage arrives
 * either through Enemy.Hit or by enemy number through the game manager, and the tests check that
 * both routes agree on hit points, rewards and kill counts.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tests.Battle;
using Vexmoor.Units;

namespace Vexmoor.Tests.Units;

public class EnemyTests
{
    [Fact]
    public void ANewEnemyMovesWhileItGrowsInButCannotBeHitForItsFirstFifthOfASecond()
    {
        var gm = BattleFixture.Playing();
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, BattleMap.WayPoints[0], 100, grown: false);
        var start = e.Position;
        // Six frames end inside the grow-in period; the eight added later carry the enemy past it.
        HeadlessDriver.Step(6);
        Assert.True(e.isSpawning);
        Assert.False(e.CanAttack);
        Assert.NotEqual(start, e.Position);
        e.Hit(50, DamageType.NORMAL);
        Assert.Equal(100, e.HP);
        // A growing enemy is also hidden from target searches, so heroes do not pick it.
        Assert.Empty(gm.GetEnemyByTarget(TargetType.NEAR, Vector3.Zero, 1));
        HeadlessDriver.Step(8);
        Assert.False(e.isSpawning);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
        e.Hit(50, DamageType.NORMAL);
        Assert.Equal(50, e.HP);
    }

    [Fact]
    public void TheLoopRunsFromWaypointFiveBackToOne()
    {
        var gm = BattleFixture.Playing();
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, BattleMap.WayPoints[0], 100);
        var visited = new List<int> { e.wayPointIndex };
        // The frame limit makes a stuck enemy fail the assertion below instead of looping forever.
        // Index 0 never appears because it is only the spawn point.
        for (int f = 0; f < 60 * 40 && visited.Count < 8; f++)
        {
            GameLoop.Frame(BattleFixture.Dt);
            if (e.wayPointIndex != visited[^1]) visited.Add(e.wayPointIndex);
        }
        Assert.Equal([1, 2, 3, 4, 5, 1, 2, 3], visited);
    }

    [Theory]
    [InlineData(99, 1, false)]
    [InlineData(0, 100, false)]
    [InlineData(100, 100, true)]
    [InlineData(250, 100, true)]
    public void DamageEqualToTheRemainingHitPointsKills(int damage, int hpLeft, bool dead)
    {
        var gm = BattleFixture.Playing();
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, new Vector3(3, 0, 3), 100);
        var told = new List<(float, float)>();
        e.OnHpChnaged.Add((c, m) => told.Add((c, m)));
        e.Hit(damage, DamageType.NORMAL);
        Assert.Equal(!dead, e.IsAlive);
        // The killing hit leaves the last hit points in place.
        Assert.Equal(hpLeft, e.HP);
        // Listeners are told exactly once, even for 0 damage. A killing hit reports 0 while HP
        // keeps its old value, so code that asks whether an enemy is dead must use IsAlive, not
        // HP.
        Assert.Equal([dead ? (0f, 100f) : (hpLeft, 100f)], told);
        Assert.Equal(dead ? 1 : 0, gm.modeData.killMinions);
    }

    [Fact]
    public void AKillPaysItsRewardOnceWhateverArrivesInTheSameFrame()
    {
        var gm = BattleFixture.Playing();
        var b = gm.boardManager;
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, new Vector3(3, 0, 3), 100);
        int rune = b.rune;
        int number = e.Number;
        e.Hit(100, DamageType.NORMAL);
        // By now the enemy is dead and off the board, so this hit, the removal and the remote
        // damage must all pay nothing: rune rises by 5, not by a multiple of it.
        e.Hit(100, DamageType.NORMAL);
        gm.RemoveEnemy(number);
        gm.DamageEnemyRemote(number, 10, 5, DamageType.POISON_DOT);
        Assert.Equal(rune + 5, b.rune);
        Assert.Equal(1, gm.modeData.killMinions);
        Assert.Equal(5, gm.Stats.runeFromKills);
        Assert.Empty(b.enemies);
        // The death plays, then the enemy goes back to its pool.
        Assert.True(e.GameObject.ActiveSelf);
        HeadlessDriver.StepSeconds(Enemy.DeathTime + 0.05f);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.True(e.isPooled);
    }

    [Fact]
    public void ABossCountsItsDamageAndItsDeath()
    {
        var gm = BattleFixture.Playing();
        var b = gm.boardManager;
        var boss = BattleFixture.Spawn(gm, BattleFixture.Boss, new Vector3(3, 0, 3), 300);
        Assert.IsType<EnemyBoss>(boss);
        boss.Hit(100, DamageType.NORMAL);
        // The remote call carries the damage and the hit points left: 300 − 100 − 50 = 150. The
        // next hit of 150 therefore kills.
        gm.DamageEnemyRemote(boss.Number, 50, 150, DamageType.POISON_DOT);
        boss.Hit(150, DamageType.NORMAL);
        // Only damage the boss survives is counted, 100 + 50 = 150; the killing hit adds nothing.
        Assert.Equal(150, b.bossDamage);
        Assert.Equal(1, gm.modeData.killBoss);
        Assert.Equal(0, gm.modeData.killMinions);
        Assert.Empty(b.bossEnemyList);
        // A chest may or may not drop, so either count passes.
        Assert.InRange(gm.modeData.battleChestCount, 0, 1);
    }

    [Fact]
    public void HitsAreIgnoredWhileTheBattleIsNotPlaying()
    {
        var gm = BattleFixture.Playing();
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, new Vector3(3, 0, 3), 100);
        gm.PuaseGame(true);
        e.Hit(100, DamageType.NORMAL);
        Assert.True(e.IsAlive);
        Assert.Equal(100, e.HP);
    }
}
