/*
 * Measures the cost of one battle frame under a fixed, heavy load and prints times and
 * allocations. Run loads the catalogue, starts a battle, fills every board slot with heroes from
 * the deck, places a crowd of enemies along the path and lets FrameSampler run the warm-up and
 * measured frames. The battle lives in global state, so the game loop is reset before the setup
 * and again once the results are read.
 */
using System.Diagnostics;
using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Tools;

/// <summary>
/// `bench roster`: the battle step with the effect-heavy heroes on a full board (chains,
/// splashes, zones, infection marks, auras) firing at a crowd on the path: median and 99th
/// percentile microseconds per frame and bytes allocated per frame.
/// </summary>
public sealed class RosterBenchmark : IBenchmark
{
    public string Name => "roster";
    public string Summary => "battle step with chains, splashes, zones, marks and auras on a full board: --enemies N --step S --frames F --deck ID,…";

    static readonly int[] DefaultDeck = [10206, 10304, 10303, 10305, 10201];

    public int Run(string[] args)
    {
        int enemies = BenchArgs.Int(args, "--enemies", 200);
        int step = BenchArgs.Int(args, "--step", 6);
        int frames = BenchArgs.Int(args, "--frames", 3000);
        int warmup = BenchArgs.Int(args, "--warmup", 600);
        int[] deck = DeckOption(args) ?? DefaultDeck;
        string? catalogue = null;
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--catalogue") catalogue = args[i + 1];
        if (!CatalogueFile.Load(catalogue)) return 1;

        var previousSink = Log.Sink;
        // Logging is silenced for the whole run, and the finally block restores the sink even if
        // the setup throws.
        Log.Silence();
        try
        {
            GameLoop.Reset();
            var gm = InGameManager.StartBattle(BattleContextFactory.ForCatalogue(deck, 1, 1, 7));
            gm.LogSpawns = false;
            gm.syncInterval = float.MaxValue; // no spawn schedule: the crowd below is the load
            gm.gameState = InGameState.PLAYING_NORMAL;
            var board = gm.boardManager;
            // The deck repeats over the slots: with five IDs, slot 5 gets the first one again.
            for (int s = 0; s < BattleMap.SlotCount; s++)
                board.CreateHero(BattleMap.SlotName(s), board.GetNextHeroIndex(), deck[s % deck.Length], 0, step, false, true);
            // The fixed seed puts the crowd in the same places each time, so runs can be compared.
            var rng = new GameRandom(11);
            for (int i = 0; i < enemies; i++)
            {
                var e = board.SpawnEnemy(10001, 100000 + i, int.MaxValue / 2, int.MaxValue / 2, 1, 0, default, false);
                // A spawn can give null; it is skipped, so the enemy count printed is the real
                // one, not the one asked for.
                if (e is null) continue;
                // Spread the crowd round the loop so every hero kind finds work.
                int wp = 1 + rng.Range(0, 5);
                e.wayPointIndex = wp;
                e.Transform.LocalPosition = BattleMap.WayPoints[wp];
                // Each enemy heads for the next waypoint, and 5 wraps to 1: one placed at 3 walks
                // to 4.
                e.targetWayPoint = BattleMap.WayPoints[wp == 5 ? 1 : wp + 1];
            }
            var sample = FrameSampler.Measure(warmup, frames);
            // These are read before the reset below, while the battle still holds its final state.
            int onBoard = board.heroes.Count, onPath = board.GetEnemyCount(), zones = board.installedObjects.Count;
            long damage = gm.Stats.damageByHero.Values.Sum();
            GameLoop.Reset();

            Console.WriteLine($"roster: deck {string.Join(',', deck)}, {onBoard} heroes at step {step}, {onPath} enemies, {zones} zones live, {frames} frames after {warmup} warm-up, {damage} damage dealt");
            Console.WriteLine($"  median {sample.Median:F1} µs   p99 {sample.P99:F1} µs   max {sample.Max:F1} µs   mean {sample.Mean:F1} µs");
            Console.WriteLine($"  allocated {sample.BytesPerFrame:F1} bytes/frame (max {sample.MaxFrameBytes} in one frame)");
            // Fails when the board was not full or no damage was dealt, since the times would then
            // not describe the intended load.
            return onBoard == BattleMap.SlotCount && damage > 0 ? 0 : 1;
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>
    /// Returns null without --deck, so the default deck applies; an ID that isn't a number throws.
    /// </summary>
    static int[]? DeckOption(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--deck") return args[i + 1].Split(',').Select(int.Parse).ToArray();
        return null;
    }
}
