/*
 * Follows the battle's state machine from start-up through the ability offer, the waves, the extra
 * time and the continue to the finish. Most tests replace the wave table with a simple one, start
 * a manager, step frames or seconds, and check the state and counters at chosen moments. Offers
 * and continues hold the battle until the test answers them, and time limits are checked just
 * before and just after they fall due.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class InGameManagerTests
{
    /// <summary>One wave record per wave: <paramref name="repeat"/> enemies of <paramref name="enemy"/>, one a second from 0 s.</summary>
    static ServerSpecData Waves(int enemy, int repeat, int maxWave = 10)
    {
        // Only the wave table is replaced; the catalogue's own records must be cleared or they
        // would spawn as well. With a repeat of 3 the enemies come at 0, 1 and 2 seconds.
        var c = BattleFixture.Catalogue();
        c.Wave.Clear();
        for (int w = 1; w <= maxWave; w++)
            c.Wave.Add(new WaveMetaData { id = w, mode_id = 10001, wave = w, e_id = enemy, delay = 0, interval = 1, repeat = repeat });
        return c;
    }

    /// <summary>
    /// The loop runs over a copy because killed enemies leave the list, and changing a list while
    /// enumerating it throws. A hit for the full HP is enough to kill.
    /// </summary>
    static void KillAll(InGameManager gm)
    {
        foreach (var e in gm.boardManager.enemies.ToArray())
        {
            e.isSpawning = false;
            e.Hit(e.HP, DamageType.NORMAL);
        }
    }

    /// <summary>
    /// The frame limit turns a battle that never gets there into a failed test instead of an
    /// endless loop.
    /// </summary>
    static void StepUntilState(InGameManager gm, InGameState state, int maxFrames = 20000) =>
        Assert.True(HeadlessDriver.StepUntil(() => gm.gameState == state, maxFrames), $"never reached {state}, still {gm.gameState}");

    [Fact]
    public void StartUpWaitsThreeSecondsForTheFirstOfferThenPlaysWaveOne()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Minion, 2));
        Assert.True(gm.IsReadyInGame);
        Assert.Equal(100, gm.boardManager.rune);
        Assert.Equal(InGameState.READY, gm.gameState);
        HeadlessDriver.StepSeconds(2.9f);
        Assert.Null(gm.CurrentOffer);
        HeadlessDriver.StepSeconds(0.2f);
        var offer = gm.CurrentOffer;
        Assert.NotNull(offer);
        Assert.True(offer!.isFist);
        Assert.True(offer.isThirdLocked);
        // The third choice is locked on the first offer, so picking index 2 is refused and the
        // offer stays open.
        Assert.False(offer.Pick(2));
        // The first offer waits for the player, whatever the auto-select time.
        HeadlessDriver.StepSeconds(30);
        Assert.Same(offer, gm.CurrentOffer);
        Assert.Equal(0, gm.modeData.wave);
        Assert.True(offer.Pick(1));
        Assert.Single(gm.abilities);
        // The wave waits for the offer's 0.2 s close, on real time even at double speed.
        GameTime.TimeScale = 2;
        // If the close ran on scaled time, 0.18 s at double speed would count as 0.36 s and the
        // wave would have begun already. The next 0.05 s brings the total to 0.23 s, past the 0.2
        // s limit.
        HeadlessDriver.StepSeconds(0.18f);
        Assert.Equal(InGameState.READY, gm.gameState);
        Assert.Equal(0, gm.modeData.wave);
        HeadlessDriver.StepSeconds(0.05f);
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        Assert.Equal(1, gm.modeData.wave);
    }

    [Fact]
    public void OffersComeBeforeWaveOneAndAfterEveryFifthWave()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Minion, 1, 12));
        var offeredAfter = new List<int>();
        // The wave number is noted as the offer opens: 0 before any wave, then the number of the
        // wave just finished.
        gm.AbilityOffered += o => offeredAfter.Add(gm.modeData.wave);
        // The guard caps the frames, so a stalled battle fails on the list below rather than
        // hanging.
        int guard = 0;
        while (gm.modeData.wave < 12 && guard++ < 100000)
        {
            GameLoop.Frame(BattleFixture.Dt);
            gm.CurrentOffer?.Pick(0);
            if (gm.gameState == InGameState.REMAIN_TIME) KillAll(gm);
        }
        Assert.Equal([0, 5, 10], offeredAfter);
    }

    [Fact]
    public void WaveEndsOnlyOnceEveryEnemyIsSpawnedAndRemoved()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Minion, 3));
        string? stored = null;
        gm.Context.StoreGameData = t => stored = t;
        BattleFixture.ToFirstWave(gm);
        HeadlessDriver.StepSeconds(0.5f);
        // At half a second only the enemy due at 0 s is there; the other two are due at 1 s and 2
        // s.
        Assert.Single(gm.boardManager.enemies);
        KillAll(gm);
        // The board is empty but two enemies are still to come.
        HeadlessDriver.Step(2);
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        StepUntilState(gm, InGameState.REMAIN_TIME);
        Assert.Equal(20.0, gm.remainTime, 1);
        // Three were spawned and the first was killed early, so two remain when the extra time
        // begins.
        Assert.Equal(2, gm.boardManager.GetEnemyCount());
        KillAll(gm);
        Assert.Equal(InGameState.FINISH_WAVE, gm.gameState);
        GameLoop.Frame(BattleFixture.Dt);
        // Saved, then the next wave started in the same frame.
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        Assert.Equal(2, gm.modeData.wave);
        var saved = ModeData.FromJson(stored)!;
        // The saved wave is 1 although the manager already shows 2, which proves the save runs
        // before the counter moves on.
        Assert.Equal((10001, 1, 1, 3), (saved.id, saved.mode, saved.wave, saved.killMinions));
        using var doc = System.Text.Json.JsonDocument.Parse(stored!);
        // Both the names and their order are pinned, so a renamed, added or moved field fails
        // here.
        Assert.Equal(["id", "mode", "wave", "killMinions", "killBoss", "summonHeroCount", "mergeHeroCount", "battleChestCount"],
            doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void ExtraTimeSavesOnceThenTheContinueThenTheEnd()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Tough, 1));
        ModeData? result = null;
        gm.Finished += m => result = m;
        BattleFixture.ToFirstWave(gm);
        gm.AddAbility(SpecDataManager.Instance.Abilities.First(a => a.type == AbilityType.ADD_TIME));
        gm.AddAbility(SpecDataManager.Instance.Abilities.First(a => a.type == AbilityType.LIGHTNING));
        Assert.True(gm.addTimeAbilityOn);
        StepUntilState(gm, InGameState.REMAIN_TIME);
        // 20 s of research time, then one save of 20 s more: only one, although both abilities were taken.
        HeadlessDriver.StepSeconds(20.5f);
        // The first 20 s have run out and the ability's save has been used, so the flag is off.
        // Another 20 s makes 40.5 s, past both periods, and only then does the continue open.
        Assert.Equal(InGameState.REMAIN_TIME, gm.gameState);
        Assert.False(gm.addTimeAbilityOn);
        Assert.Null(gm.CurrentContinue);
        HeadlessDriver.StepSeconds(20);
        Assert.Equal(InGameState.PAUSE, gm.gameState);
        var offer = gm.CurrentContinue;
        Assert.NotNull(offer);
        Assert.Equal(0, offer!.Count);
        gm.boardManager.heroDrawCount = 4; // draw price 50
        int rune = gm.boardManager.rune;
        offer.Resolve(true);
        Assert.Equal(InGameState.REMAIN_TIME, gm.gameState);
        Assert.Equal(1, gm.continueCount);
        // The 200 rune granted is four times the draw price of 50 set up above.
        Assert.Equal(rune + 200, gm.boardManager.rune);
        Assert.InRange(gm.remainTime, 19.9, 20.0);
        Assert.Null(result);
        HeadlessDriver.StepSeconds(20.1f);
        // The battle finishes straight from the second timeout, without stopping at another
        // continue.
        Assert.Equal(InGameState.FINISH, gm.gameState);
        Assert.Same(gm.modeData, result);
        Assert.Equal(1, result!.wave);
    }

    [Fact]
    public void GivingUpAtTheContinueEndsTheBattle()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Tough, 1));
        BattleFixture.ToFirstWave(gm);
        StepUntilState(gm, InGameState.PAUSE, 60 * 60);
        Assert.False(gm.IsPlaying);
        gm.CurrentContinue!.Resolve(false);
        Assert.Equal(InGameState.FINISH, gm.gameState);
        // Nothing moves any more.
        var e = gm.boardManager.enemies[0];
        var at = e.Position;
        HeadlessDriver.Step(30);
        Assert.Equal(at, e.Position);
    }

    /// <summary>
    /// A pause must bring back the state it interrupted, not a fixed one. The elapsed time is
    /// compared exactly, since nothing may be added to it while paused.
    /// </summary>
    [Fact]
    public void PauseFreezesTheBattleAndResumesToTheStateItLeft()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Tough, 2));
        BattleFixture.ToFirstWave(gm);
        HeadlessDriver.StepSeconds(0.5f);
        var e = gm.boardManager.enemies[0];
        float time = gm.elapsedTime;
        gm.PuaseGame(true);
        Assert.Equal(InGameState.PAUSE, gm.gameState);
        Assert.False(gm.RequestDrawHero());
        var at = e.Position;
        HeadlessDriver.StepSeconds(2);
        Assert.Equal(at, e.Position);
        Assert.Equal(time, gm.elapsedTime);
        gm.PuaseGame(false);
        Assert.Equal(InGameState.PLAYING_NORMAL, gm.gameState);
        HeadlessDriver.Step(2);
        Assert.NotEqual(at, e.Position);
    }

    /// <summary>
    /// After 3 s of pause the banner is still a full second away: nothing at 0.8 s of play, shown
    /// by 1.1 s. The last 3 s show that it comes only once.
    /// </summary>
    [Fact]
    public void AWaveBannerDueDuringAPauseWaitsForThePlayToGoOn()
    {
        var gm = BattleFixture.Start(catalogue: Waves(BattleFixture.Tough, 2));
        var banners = new List<int>();
        gm.WaveBanner += (wave, _) => banners.Add(wave);
        BattleFixture.ToFirstWave(gm);
        gm.PuaseGame(true);
        HeadlessDriver.StepSeconds(3);
        Assert.Empty(banners);
        // The banner's second is play time: it comes a second after the play goes on.
        gm.PuaseGame(false);
        HeadlessDriver.StepSeconds(0.8f);
        Assert.Empty(banners);
        HeadlessDriver.StepSeconds(0.3f);
        Assert.Equal([1], banners);
        HeadlessDriver.StepSeconds(3);
        Assert.Equal([1], banners);
    }

    /// <summary>
    /// The finish is forced before any wave has started, and the second call must not raise
    /// Finished again.
    /// </summary>
    [Fact]
    public void ForcedFinishShowsTheResultFromAnyState()
    {
        var gm = BattleFixture.Start();
        int shown = 0;
        gm.Finished += _ => shown++;
        gm.ForcedFinish();
        gm.ForcedFinish();
        Assert.Equal(InGameState.FINISH, gm.gameState);
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// Up to the table's maximum a wave uses its own records. Past it, these cases follow max - 5 +
    /// wave % 5: 31 gives 25 + 1 = 26, and 35 gives 25 + 0 = 25. They run from 25 to 29, so wave 30
    /// is not among the repeated ones.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 1)]
    [InlineData(30, 30, 30)]
    [InlineData(31, 30, 26)]
    [InlineData(34, 30, 29)]
    [InlineData(35, 30, 25)]
    [InlineData(36, 30, 26)]
    public void WavesBeyondTheTableCycleThroughItsLastFive(int wave, int max, int dataWave) =>
        Assert.Equal(dataWave, InGameManager.DataWave(wave, max));

    /// <summary>
    /// Each record's repeat equals its wave number, so the length of the enemy list tells which
    /// record was played: 12 with a maximum of 10 gives 5 + 2 = 7.
    /// </summary>
    [Fact]
    public void AWaveBeyondTheTablePlaysTheCycledRecordsWithTheRealWaveNumber()
    {
        var c = BattleFixture.Catalogue();
        c.Wave.Clear();
        for (int w = 1; w <= 10; w++)
            c.Wave.Add(new WaveMetaData { id = w, mode_id = 10001, wave = w, e_id = BattleFixture.Minion, delay = 0, interval = 1, repeat = w, inc_hp_rate = 0.1f });
        var gm = BattleFixture.Start(catalogue: c);
        BattleFixture.ToFirstWave(gm);
        gm.modeData.wave = 11; // the next wave is 12, played from the records of wave 7
        // The old list is dropped first, so the one read below can only come from the wave started
        // here.
        gm.boardManager.enemyList = null;
        gm.StartWaveRemote();
        Assert.Equal(12, gm.modeData.wave);
        var list = gm.boardManager.enemyList!;
        Assert.Equal(7, list.Count);
        // Health is computed with wave 12, not 7, so enemies keep growing tougher while the
        // records repeat.
        Assert.All(list, e => Assert.Equal(BoardManager.MaxHp(0.1f, 12, 100, 1), e.maxHp));
    }
}
