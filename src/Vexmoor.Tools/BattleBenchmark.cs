using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Tools;

/// <summary>
/// `bench battle`: the cost of one battle frame in a late-wave crowd: 220 enemies walking the
/// loop, 16 heroes at steps 6 to 8 firing, their shots and zones in the air.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    public string Name => "battle";
    public string Summary => "per-frame cost of the battle step with 220 enemies and 16 high-step heroes [--frames N] [--warmup N] [--deck ID,…] [--catalogue PATH]";

    public int Run(string[] args)
    {
        int frames = 3000;
        int warmup = 30000;
        int[] deck = [10102, 10103, 10206, 10304, 10308];
        string? catalogue = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup" when i + 1 < args.Length: warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--deck" when i + 1 < args.Length: deck = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--catalogue" when i + 1 < args.Length: catalogue = args[++i]; break;
            }
        }
        if (!CatalogueFile.Load(catalogue)) return 1;
        var previous = Log.Sink;
        Log.Silence();
        try
        {
            var gm = Build(deck);
            // Warm-up long enough for pools to grow to what the crowd needs (a debuff on every enemy takes a while).
            var sample = FrameSampler.Measure(warmup, frames);
            int shots = Scene.Roots.Count(r => r.ActiveSelf && r.GetComponent<InGameProjectile>() is not null);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "enemies={0} heroes={1} shotsInFlight={2} frames={3}", gm.boardManager.enemies.Count, gm.boardManager.heroes.Count, shots, frames));
            Console.WriteLine(string.Format(inv, "median={0:0.0} us/frame  p99={1:0.0} us/frame  max={2:0.0} us/frame  mean={3:0.0} us/frame",
                sample.Median, sample.P99, sample.Max, sample.Mean));
            Console.WriteLine(string.Format(inv, "allocated={0:0.0} bytes/frame ({1} bytes in {2} frames, {3} gen0 collections)", sample.BytesPerFrame, sample.AllocatedBytes, frames, sample.Gen0Collections));

            // A whole battle to wave 30, played by the bot with a deck strong enough to get there.
            var ctx = BattleContextFactory.ForCatalogue(SimulateCommand.StarterDeck, 10, 1, 3);
            var r = BattleSimulation.Run(ctx, 30);
            Console.WriteLine(string.Format(inv, "battle to wave {0}: {1} frames ({2:0} s of battle) in {3:0.0} ms wall", r.wave, r.frames, r.battleSeconds, r.wallMs));
            return 0;
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    static InGameManager Build(int[] deck)
    {
        GameLoop.Reset();
        var ctx = BattleContextFactory.ForCatalogue(deck, 10, 1, 42);
        var gm = InGameManager.StartBattle(ctx);
        gm.LogSpawns = false;
        HeadlessDriver.StepUntil(() => gm.CurrentOffer is not null, 1000);
        gm.CurrentOffer?.Pick(0);
        var board = gm.boardManager;
        // The wave's own schedule is dropped; the crowd below stands in for a late wave.
        board.enemyList = null;
        gm.gameState = InGameState.REMAIN_TIME;
        gm.remainTime = 1e9;
        foreach (var h in board.heroes.ToArray()) board.RemoveHero(h);
        for (int s = 0; s < BattleMap.SlotCount; s++)
            board.CreateHero(BattleMap.SlotName(s), board.GetNextHeroIndex(), deck[s % deck.Length], 0, 6 + s % 3, false, true);
        var wp = board.WayPoints;
        var rng = new GameRandom(7);
        int[] kinds = [10001, 10002, 10003, 10004, 10005, 10006, 10007];
        for (int i = 0; i < 220; i++)
        {
            int seg = 1 + i % 5;
            var from = wp[seg];
            var to = wp[seg == 5 ? 1 : seg + 1];
            var p = Vector3.Lerp(from, to, rng.Value);
            var e = board.SpawnEnemy(kinds[i % kinds.Length], board.enemyCount++, 1_000_000_000, 1_000_000_000, 10, seg, p, false);
            // Init aims at the next waypoint; start from the segment's end point instead.
            if (e is not null)
            {
                e.wayPointIndex = seg == 5 ? 1 : seg + 1;
                e.targetWayPoint = wp[e.wayPointIndex];
            }
        }
        return gm;
    }
}
