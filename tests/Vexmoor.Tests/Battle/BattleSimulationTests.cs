/*
 * Plays battles with a bot in the player's place, either in one call through BattleSimulation.Run
 * or by attaching BattleBot to a started manager and stepping frames. The totals are checked
 * against numbers worked out from the catalogue's waves.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Tests.Battle;

public class BattleSimulationTests
{
    /// <summary>
    /// The shared catalogue is reset and filled before the context is built for it; maxWaves ends
    /// the run, so the result can be unfinished.
    /// </summary>
    static BattleResult Simulate(ulong seed, int maxWaves)
    {
        Log.Silence();
        SpecDataManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(BattleFixture.Catalogue());
        var ctx = BattleContextFactory.ForCatalogue(BattleFixture.StarterDeck, 1, 1, seed);
        return BattleSimulation.Run(ctx, maxWaves);
    }

    [Fact]
    public void BotPlaysWavesThroughTheRealRequests()
    {
        var r = Simulate(3, 6);
        Assert.Equal(6, r.wave);
        Assert.False(r.finished);
        // 3 minions a wave and a boss at wave 5, all killed.
        Assert.Equal(18, r.killMinions);
        Assert.Equal(1, r.killBoss);
        Assert.True(r.summonHeroCount > 0);
        Assert.True(r.damageByHero.Values.Sum() > 0);
        // Each minion pays 5 rune and the boss 50: 18 * 5 + 50 = 140.
        Assert.Equal(18 * 5 + 50, r.runeKills);
    }

    [Fact]
    public void ABotThatLeavesNoLongerAnswersOffers()
    {
        var gm = BattleFixture.Start();
        var bot = BattleBot.Attach(gm);
        // The bot goes before the first offer opens, so the offer must still be there, unanswered,
        // ten frames after it appears.
        bot.GameObject.Destroy();
        Assert.True(HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 400));
        HeadlessDriver.Step(10);
        Assert.NotNull(gm.CurrentOffer);
        Assert.Empty(gm.abilities);
    }

    [Fact]
    public void TheBotGivesUpAtTheContinueAndPicksAnAbilityOnTheFirstOffer()
    {
        var c = BattleFixture.Catalogue();
        c.Wave.Clear();
        // A single tough enemy outlives the wave's time, which leads the bot to the continue; a
        // count of 0 below shows it declined.
        c.Wave.Add(new WaveMetaData { id = 1, mode_id = 10001, wave = 1, e_id = BattleFixture.Tough, delay = 0, interval = 1, repeat = 1 });
        var gm = BattleFixture.Start(catalogue: c);
        BattleBot.Attach(gm);
        Assert.True(HeadlessDriver.StepUntil(() => gm.gameState == InGameState.FINISH, 60 * 120));
        Assert.Single(gm.abilities);
        Assert.Equal(0, gm.continueCount);
        Assert.Equal(1, gm.modeData.wave);
    }
}
