/*
 * Exercises the edges of a battle: the stored run record, the enemy path, the floating damage
 * numbers and the visuals switch. The battle tests take a manager from BattleFixture, change its
 * state or step its clock through HeadlessDriver, and read the result back. The preference store,
 * the scene roots and the frame driver are reached through static members, so each battle is set
 * up before anything is stepped or read.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class BattleRecordAndVisualsTests
{
    [Fact]
    public void TheRecordStoredUnderGameDataReadsBackTheRun()
    {
        // The in-memory store has to be in place before the save, because the hook below writes
        // through Prefs and the read-back goes the same way.
        PreferenceStore.Current = PreferenceStore.InMemory();
        var gm = BattleFixture.Start(tweak: ctx => ctx.StoreGameData = t => Prefs.SetString(Pref.GAME_DATA, t));
        gm.modeData.wave = 7;
        gm.modeData.killMinions = 70;
        gm.modeData.killBoss = 1;
        gm.modeData.mergeHeroCount = 12;
        gm.SaveGameData();
        var back = ModeData.FromJson(Prefs.GetString(Pref.GAME_DATA))!;
        // The id 10001 and mode 1 come from the started battle, the other four values from the
        // lines above. The wave records are not part of the stored text, so that list reads back
        // empty.
        Assert.Equal((10001, 1, 7, 70, 1, 12), (back.id, back.mode, back.wave, back.killMinions, back.killBoss, back.mergeHeroCount));
        Assert.Empty(back.waveMetaDatas);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void AnEmptyOrBrokenRecordReadsAsNone(string text) => Assert.Null(ModeData.FromJson(text));

    [Fact]
    public void ThePathKeepsTheWaypointsOfItsFirstRead()
    {
        var gm = BattleFixture.Playing();
        var path = gm.boardManager.inGamePath;
        var first = path.GetWayPoints().ToList();
        Assert.Equal(BattleMap.WayPoints, first);
        Assert.Equal(["WP 1", "WP 2", "WP 3", "WP 4", "WP 5", "WP 6"], path.wayPoints.Select(w => w.Name));
        // Moving a waypoint after the first read shows the positions are kept: a fresh read would
        // give (99, 0, 99) at index 2.
        path.wayPoints[2].Transform.LocalPosition = new Vector3(99, 0, 99);
        Assert.Equal(first, path.GetWayPoints());
    }

    [Fact]
    public void OnAShortPathEnemiesStopOnTheLastWaypoint()
    {
        var gm = BattleFixture.Playing();
        var e = BattleFixture.Spawn(gm, BattleFixture.Minion, BattleMap.WayPoints[0], 100);
        var shortPath = new List<Vector3> { BattleMap.WayPoints[0], BattleMap.WayPoints[1], BattleMap.WayPoints[2] };
        e.moveWayPoints = shortPath;
        HeadlessDriver.StepSeconds(15);
        Assert.Equal(BattleMap.WayPoints[2], e.Position);
        // The index ends at the list's count, one past the last valid index 2, so code that looks
        // up the next waypoint must check it first.
        Assert.Equal(3, e.wayPointIndex);
    }

    /// <summary>
    /// PLUS turns its sign round, so -5 reads "+5". The last number is the rise along Z: from Z =
    /// 3, a rise of 1.2 ends at 4.2.
    /// </summary>
    [Theory]
    [InlineData(7, DamageType.NORMAL, "7", "#FFFFFF", 0.8f, 1.2f)]
    [InlineData(7, DamageType.CRITICAL, "7", "#FF0000", 1.0f, 1.0f)]
    [InlineData(3, DamageType.POISON_DOT, "3", "#E4ACFF", 0.6f, 1.0f)]
    [InlineData(4, DamageType.FIRE_SPLASH, "4", "#FFB4B4", 0.6f, 1.0f)]
    [InlineData(-5, DamageType.PLUS, "+5", "#00FF00", 0.8f, 1.2f)]
    [InlineData(9, DamageType.SPECIAL, "9", "#FFFF00", 0.8f, 1.2f)]
    public void FloatingNumbersShowTheHit(int damage, DamageType type, string text, string color, float duration, float rise)
    {
        var go = new GameObject("n");
        var n = go.AddComponent(new InGameDamage());
        go.Transform.LocalPosition = new Vector3(2, 0, 3);
        n.SetDamage(damage, type);
        Assert.Equal((text, color, duration), (n.text, n.color, n.duration));
        // The start may stray up to 0.2 either side of the object's X of 2, so only a range can be
        // checked.
        Assert.InRange(n.start.X, 1.8f, 2.2f);
        Assert.Equal(3f + rise, n.end.Z, 4);
        Assert.Equal(1f, n.end.Y);
    }

    [Fact]
    public void WithVisualsABattleShowsNumbersAndEffectsWithoutChangingItsRules()
    {
        using var log = new LogCapture();
        var gm = BattleFixture.Start(seed: 5, tweak: ctx => ctx.Visuals = true);
        BattleBot.Attach(gm);
        HeadlessDriver.StepSeconds(40);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(gm.modeData.killMinions > 0);
        var shown = Scene.Roots.Select(r => r.GetComponent<InGameDamage>()).Where(d => d is not null).ToList();
        Assert.NotEmpty(shown);

        // The same seed without visuals plays the same battle.
        var withVisuals = (gm.modeData.killMinions, gm.modeData.summonHeroCount, gm.boardManager.rune);
        var plain = BattleFixture.Start(seed: 5);
        BattleBot.Attach(plain);
        HeadlessDriver.StepSeconds(40);
        // A visual that consumed the battle's random numbers could shift later draws, which would
        // show here as different kills, summons or rune.
        Assert.Equal(withVisuals, (plain.modeData.killMinions, plain.modeData.summonHeroCount, plain.boardManager.rune));
    }
}
