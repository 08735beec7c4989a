using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Battle;

public class BattleSimulationTests
{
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
        Assert.Equal(18 * 5 + 50, r.runeKills);
    }
}
