/*
 * Guards the repeatability of a battle: one seed must give one outcome, and different seeds
 * different ones. Simulate plays a bot battle on the test catalogue, Outcome flattens the result
 * into one line, and the tests compare those lines or the state hashes.
 */
using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Tests.Battle;

public class DeterminismTests
{
    /// <summary>
    /// The log sink is put back in the finally block, so even a battle that throws does not leave
    /// later tests silenced.
    /// </summary>
    static BattleResult Simulate(ulong seed, int maxWaves = 6, int[]? deck = null)
    {
        var previous = Log.Sink;
        Log.Silence();
        try
        {
            SpecDataManager.Reset();
            SpecDataManager.Instance.SetServerSpecData(BattleFixture.Catalogue());
            var ctx = BattleContextFactory.ForCatalogue(deck ?? BattleFixture.StarterDeck, 1, 1, seed);
            return BattleSimulation.Run(ctx, maxWaves);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    /// <summary>
    /// Frames and hash catch drift that equal totals would hide. Damage is listed in the
    /// dictionary's own order, so a change in that order also changes the text.
    /// </summary>
    static string Outcome(BattleResult r) =>
        $"wave={r.wave} killMinions={r.killMinions} killBoss={r.killBoss} summon={r.summonHeroCount} merge={r.mergeHeroCount} " +
        $"chests={r.battleChestCount} frames={r.frames} hash={r.stateHash:x16} damage={string.Join(",", r.damageByHero.Select(kv => $"{kv.Key}:{kv.Value}"))}";

    [Fact]
    public void TheSameSeedReplaysTheSameBattleToTheFrame()
    {
        var a = Simulate(11);
        var b = Simulate(11);
        Assert.Equal(Outcome(a), Outcome(b));
    }

    [Fact]
    public void DifferentSeedsPlayDifferentBattles()
    {
        var hashes = new[] { 1UL, 2UL, 3UL }.Select(s => Simulate(s).stateHash).ToList();
        Assert.Equal(3, hashes.Distinct().Count());
    }

    /// <summary>
    /// The pinned outcome of one seeded battle on the test catalogue. A change of any rule that
    /// touches the battle moves it: update the text here only on purpose, with the change.
    /// </summary>
    [Fact]
    public void PinnedSeededBattle()
    {
        Assert.Equal(Pinned, Outcome(Simulate(1)));
    }

    /// <summary>
    /// This must follow Outcome's format exactly, with the hash as 16 lower-case hex digits. The 18
    /// minions are 3 in each of 6 waves.
    /// </summary>
    const string Pinned = "wave=6 killMinions=18 killBoss=1 summon=6 merge=2 chests=0 frames=3362 hash=f01313bcb392781a damage=10101:336,10102:1350,10103:78,10104:521,10105:595";
}
