/*
 * Measures frames over a scene loaded with endless tweens and pending Run handles. Run silences
 * the log, resets the game loop, lets Build fill the scene and hands the timing to FrameSampler.
 * It then counts what is still alive, because figures taken while the load drained away would mean
 * little. The exit code is 0 only if at least the requested numbers are left.
 */
using System.Diagnostics;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tools;

/// <summary>
/// `bench frame`: cost and allocation of one frame carrying many running tweens and pending
/// deferred actions. Options: --tweens N (10000), --runs N (10000), --frames N (2000), --warmup N (300).
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";
    public string Summary => "per-frame cost and bytes allocated with 10,000 tweens and 10,000 pending Run handles";

    public int Run(string[] args)
    {
        int tweens = BenchArgs.Int(args, "--tweens", 10_000);
        int runs = BenchArgs.Int(args, "--runs", 10_000);
        int frames = BenchArgs.Int(args, "--frames", 2_000);
        int warmup = BenchArgs.Int(args, "--warmup", 300);

        // Kept so that the finally block can put the sink back even when the measurement throws.
        var previousSink = Log.Sink;
        Log.Silence();
        try
        {
            GameLoop.Reset();
            Build(tweens, runs);
            var sample = FrameSampler.Measure(warmup, frames);
            // Both counts are read before the second Reset, since they describe the scene that was
            // measured.
            int pending = RunRunner.Pending;
            int running = Scene.RunningBehaviours;
            GameLoop.Reset();

            Console.WriteLine($"frame: {tweens} tweens, {runs} Run handles ({pending} still pending, {running} behaviours), {frames} frames after {warmup} warm-up");
            Console.WriteLine($"  median {sample.Median:F1} µs   p99 {sample.P99:F1} µs   max {sample.Max:F1} µs   mean {sample.Mean:F1} µs");
            Console.WriteLine($"  allocated {sample.BytesPerFrame:F1} bytes/frame (max {sample.MaxFrameBytes} in one frame), gen0 collections {sample.Gen0Collections}");
            // Tests for at least the requested numbers, not equality, so additional behaviours in
            // the scene do not fail the run.
            return pending >= runs && running >= tweens ? 0 : 1;
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>
    /// Spreads the tweens evenly over four kinds and the handles over five, so 10,000 of each give
    /// 2,500 per tween kind and 2,000 per handle kind.
    /// </summary>
    static void Build(int tweens, int runs)
    {
        var canvas = Scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var types = Enum.GetValues<EasingType>();
        for (int i = 0; i < tweens; i++)
        {
            STweenBase tw;
            GameObject go;
            switch (i % 4)
            {
                case 0:
                    go = Scene.Create("p" + i);
                    tw = new STweenPosition { start = Vector3.Zero, end = new Vector3(i, 1, 2) };
                    break;
                case 1:
                    go = Scene.Create("s" + i);
                    tw = new STweenScale { start = Vector3.Zero, end = Vector3.One };
                    break;
                case 2:
                    go = Scene.Create("a" + i, canvas);
                    go.AddComponent(RectTransform.Centered(0, 0, 100, 100));
                    go.AddComponent(new CanvasGroup());
                    tw = new STweenAlpha();
                    break;
                default:
                    go = Scene.Create("c" + i, canvas);
                    go.AddComponent(RectTransform.Centered(0, 0, 100, 100));
                    go.AddComponent(new UIImage());
                    tw = new STweenColor { start = Colour.White, end = Colour.Black, unscaledTime = false };
                    break;
            }
            // Durations run from 0.5 to 2 in steps of 0.25, so the loops do not all turn in the
            // same frame. For i = 9 the remainder is 2 and the duration 1.
            tw.duration = 0.5f + i % 7 * 0.25f;
            tw.easingType = types[i % types.Length];
            // Together with i % 4 above, position and alpha tweens get Yoyo, while scale and
            // colour tweens get Default.
            tw.loopType = i % 2 == 0 ? TweenLoopType.Yoyo : TweenLoopType.Default;
            tw.loopCount = 0; // without end: the tween keeps running for the whole measurement
            go.AddComponent(tw);
            tw.Begin();
        }

        int counter = 0;
        // Stays false, so the condition given to Wait is not met and those handles remain pending.
        bool never = false;
        for (int i = 0; i < runs; i++)
        {
            // Run's exit code depends on these handles outlasting the measurement, so a new kind
            // must not finish within the warm-up and measured frames.
            switch (i % 5)
            {
                // Qualified with UI because plain Run would mean this class's own method.
                case 0: UI.Run.After(1e6f, () => counter++); break;
                case 1: UI.Run.AfterRealtime(1e6f, () => counter++, "bench"); break;
                case 2: UI.Run.Wait(() => never, () => counter++); break;
                case 3: UI.Run.Every(0, 0.5f, () => counter++); break;
                default: UI.Run.Every(-1, -3, () => counter++); break;
            }
        }
    }

}
