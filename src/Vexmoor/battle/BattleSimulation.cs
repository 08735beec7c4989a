using Vexmoor.Platform;

namespace Vexmoor.Battle;

/// <summary>The outcome of one headless battle.</summary>
public sealed class BattleResult
{
    public ulong seed;
    public int mode;
    public int wave;
    public int killMinions;
    public int killBoss;
    public int summonHeroCount;
    public int mergeHeroCount;
    public int battleChestCount;
    public long frames;
    public double battleSeconds;
    public double wallMs;
    public ulong stateHash;
    public bool finished;
    public SortedDictionary<int, long> damageByHero = [];
    public long runeKills, runeAbilities, runeContinue;
    public SortedDictionary<int, long> runeByHero = [];
}

/// <summary>Runs one battle headless at a fixed step with the bot playing it.</summary>
public static class BattleSimulation
{
    public const float Dt = 1f / 60f;

    /// <param name="maxWaves">stop once this wave is cleared (0: play until the run ends)</param>
    /// <param name="maxBattleSeconds">a safety stop for a run that never ends</param>
    /// <param name="dt">the fixed step; coarser steps trade fidelity to a 60 Hz frame for speed</param>
    public static BattleResult Run(BattleContext context, int maxWaves = 0, double maxBattleSeconds = 4 * 3600, float dt = Dt)
    {
        GameLoop.Reset();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var gm = InGameManager.StartBattle(context);
        gm.LogSpawns = false;
        gm.HaltAfterWave = maxWaves;
        var bot = BattleBot.Attach(gm);
        // The bot keeps its pace in battle seconds whatever the step.
        bot.stepSeconds = dt;
        bot.thinkFrames = Math.Max(1, (int)Math.Round(bot.thinkFrames * Dt / dt));
        long frames = 0;
        long maxFrames = (long)(maxBattleSeconds / dt);
        while (frames < maxFrames)
        {
            GameLoop.Frame(dt);
            frames++;
            if (gm.gameState == InGameState.FINISH) break;
            if (maxWaves > 0 && gm.modeData.wave >= maxWaves && gm.gameState == InGameState.READY && gm.CurrentOffer is null) break;
        }
        sw.Stop();
        var m = gm.modeData;
        var r = new BattleResult
        {
            seed = context.Seed, mode = m.mode, wave = m.wave, killMinions = m.killMinions, killBoss = m.killBoss,
            summonHeroCount = m.summonHeroCount, mergeHeroCount = m.mergeHeroCount, battleChestCount = m.battleChestCount,
            frames = frames, battleSeconds = Math.Round(frames * (double)dt, 3), wallMs = sw.Elapsed.TotalMilliseconds,
            stateHash = BattleStateHash.Compute(gm), finished = gm.gameState == InGameState.FINISH,
            runeKills = gm.Stats.runeFromKills, runeAbilities = gm.Stats.runeFromAbilities, runeContinue = gm.Stats.runeFromContinue,
        };
        foreach (var kv in gm.Stats.damageByHero) r.damageByHero[kv.Key] = kv.Value;
        foreach (var kv in gm.Stats.runeByHero) r.runeByHero[kv.Key] = kv.Value;
        return r;
    }
}
