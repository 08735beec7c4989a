/*
 * Checks how wave records turn into enemies on the path: release times, hit points, bosses,
 * numbering and what happens when an enemy has no pool. A test writes its own wave records into
 * the fixture's catalogue before the battle starts, runs it with ToFirstWave and then steps
 * frames. Enemies wait in the board manager's enemyList until their time comes and then stand in
 * enemies. A wave ends once its releases are done and no enemy is left, and the next one begins.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Battle;

public class WaveScheduleTests
{
    /// <summary>
    /// Replaces the fixture's waves, so the schedule consists of the given records alone.
    /// </summary>
    static InGameManager WithWaves(params WaveMetaData[] records)
    {
        var c = BattleFixture.Catalogue();
        c.Wave.Clear();
        c.Wave.AddRange(records);
        return BattleFixture.Start(catalogue: c);
    }

    [Fact]
    public void ARecordReleasesAtDelayPlusIntervalSteps()
    {
        var gm = WithWaves(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = BattleFixture.Tough, delay = 2, interval = 1.5f, repeat = 3 });
        BattleFixture.ToFirstWave(gm);
        var released = new List<float>();
        int seen = 0;
        // Long enough for the last release at 2 + 2 × 1.5 = 5 s.
        for (int f = 0; f < 6 * 60; f++)
        {
            GameLoop.Frame(BattleFixture.Dt);
            // A larger count means a release in this frame, so the elapsed time noted here is when
            // it was really placed, to compare with the planned spawnTime.
            if (gm.boardManager.enemies.Count > seen)
            {
                seen = gm.boardManager.enemies.Count;
                released.Add(gm.elapsedTime);
            }
        }
        Assert.Equal([2f, 3.5f, 5f], gm.boardManager.enemies.Select(e => e.data.spawnTime));
        Assert.Equal(3, released.Count);
        // Released by the 0.2 s tick: at the first tick at or after each time.
        for (int i = 0; i < 3; i++) Assert.InRange(released[i], 2f + 1.5f * i, 2f + 1.5f * i + 0.25f);
        Assert.Equal(InGameState.REMAIN_TIME, gm.gameState);
        Assert.Null(gm.boardManager.enemyList);
    }

    /// <summary>
    /// The result is hp × (1 + rate × wave) × 1, 2, 4 or 8 for modes 1 to 4, cut to a whole number
    /// at the very end. In the last row 7 × 1.999 × 4 = 55.97 gives 55; cutting before the mode
    /// factor would give 52.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 12, 100, 2, 440)]
    [InlineData(0f, 1, 100, 1, 100)]
    [InlineData(0.065f, 2, 100, 1, 113)]
    [InlineData(0.2f, 10, 150, 4, 3600)]
    [InlineData(0.333f, 3, 7, 3, 55)]
    public void HitPointsGrowWithTheWaveAndTheModeBonus(float rate, int wave, int hp, int mode, int expected) =>
        Assert.Equal(expected, BoardManager.MaxHp(rate, wave, hp, mode));

    /// <summary>
    /// The wave record names 10101 in every row, but the mode decides which boss appears. Its hit
    /// points are doubled for mode 2 and multiplied by four for mode 3.
    /// </summary>
    [Theory]
    [InlineData(1, 10101, 300, 50)]
    [InlineData(2, 10102, 2000 * 2, 60)]
    [InlineData(3, 10103, 3000 * 4, 70)]
    public void ABossRecordSpawnsTheBossOfTheDifficulty(int mode, int bossId, int hp, int reward)
    {
        var c = BattleFixture.Catalogue();
        c.Wave.Clear();
        c.Wave.Add(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = BattleFixture.Minion, delay = 0, interval = 1, repeat = 2 });
        c.Wave.Add(new WaveMetaData { id = 2, mode_id = 10001, wave = 1, e_id = 10101, delay = 0, interval = 1, repeat = 1 });
        var gm = BattleFixture.Start(catalogue: c, mode: mode);
        EnemyBossSeen? seen = null;
        // Subscribed before the first wave starts, so the event cannot be missed. seen stays null
        // until it is raised.
        gm.boardManager.BossSpawned += b => seen = new EnemyBossSeen(b.data.id, b.data.number);
        BattleFixture.ToFirstWave(gm);
        Assert.True(gm.boardManager.isBossWave);
        var boss = gm.boardManager.enemyList!.Single(e => e.IsBoss);
        // The two minions of the first record take numbers 0 and 1, so the boss is number 2. It is
        // read from enemyList, before its release.
        Assert.Equal((bossId, 2, hp, reward), (boss.id, boss.number, boss.maxHp, boss.reward));
        HeadlessDriver.Step(5);
        Assert.Equal(new EnemyBossSeen(bossId, 2), seen);
        Assert.Single(gm.boardManager.bossEnemyList);
    }

    /// <summary>
    /// A record compares by value, so Assert.Equal can check the id and number together.
    /// </summary>
    record EnemyBossSeen(int Id, int Number);

    [Fact]
    public void EnemyNumbersRunOnAcrossWaves()
    {
        var gm = WithWaves(
            new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = BattleFixture.Minion, delay = 0, interval = 0.1f, repeat = 10 },
            new WaveMetaData { id = 2, mode_id = 10001, wave = 2, e_id = BattleFixture.Minion, delay = 0, interval = 0.1f, repeat = 2 });
        BattleFixture.ToFirstWave(gm);
        Assert.True(HeadlessDriver.StepUntil(() => gm.gameState == InGameState.REMAIN_TIME, 1000));
        // The spawning flag is cleared so that the hit counts, and a hit for the full HP kills.
        // The loop runs over a copy because deaths change the list.
        foreach (var e in gm.boardManager.enemies.ToArray()) { e.isSpawning = false; e.Hit(e.HP, Vexmoor.Units.DamageType.NORMAL); }
        GameLoop.Frame(BattleFixture.Dt);
        Assert.Equal(2, gm.modeData.wave);
        // Wave 1 used numbers 0 to 9, so the first enemy of wave 2 continues with 10.
        Assert.Equal(10, gm.boardManager.enemyList![0].number);
    }

    [Fact]
    public void AnEnemyWithoutAPoolIsNotPlacedButCountsAsReleased()
    {
        var c = BattleFixture.Catalogue();
        // The enemy exists in the catalogue, but no pool is registered for its id, so the battle
        // knows its data and still cannot place it.
        c.Enemy.Add(new EnemyMetaData { id = 19999, hp = 10, reward = 1, speed = 1, type = EnemyType.NORMAL });
        c.Wave.Clear();
        c.Wave.Add(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = 19999, delay = 0, interval = 1, repeat = 1 });
        c.Wave.Add(new WaveMetaData { id = 2, mode_id = 10001, wave = 2, e_id = BattleFixture.Tough, delay = 0, interval = 1, repeat = 1 });
        var gm = BattleFixture.Start(catalogue: c);
        using var log = new LogCapture();
        BattleFixture.ToFirstWave(gm);
        HeadlessDriver.Step(3);
        Assert.Contains("Invalid pool name specified: 19999", log.Texts(LogLevel.Error));
        // Nothing stands on the path, so the wave is over as soon as its release is.
        Assert.Equal(2, gm.modeData.wave);
    }

    [Fact]
    public void SpawnedEnemiesEnterAtTheFirstWaypointAndLogTheirHitPoints()
    {
        var gm = WithWaves(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = BattleFixture.Minion, delay = 0, interval = 1, repeat = 1, inc_hp_rate = 0.5f });
        // Switched on before the wave starts, as the line is written at the moment of the spawn.
        gm.LogSpawns = true;
        using var log = new LogCapture();
        BattleFixture.ToFirstWave(gm);
        HeadlessDriver.Step(1);
        var e = Assert.Single(gm.boardManager.enemies);
        // The enemy stands at waypoint 0 and is already heading for waypoint 1. The small distance
        // allowed below covers the frames it has walked.
        Assert.Equal(1, e.wayPointIndex);
        Assert.Equal(BattleMap.WayPoints[1], e.targetWayPoint);
        Assert.True(Vector3.Distance(BattleMap.WayPoints[0], e.Position) < 0.1f);
        // The logged figure includes the wave bonus: in wave 1 a rate of 0.5 gives 1 + 0.5 × 1 =
        // 1.5 times the base hit points, so 100 becomes 150.
        Assert.Contains(log.Texts(LogLevel.Info), t => t == "ENEMY SPAWNED : Enemy_10001 150");
    }
}
