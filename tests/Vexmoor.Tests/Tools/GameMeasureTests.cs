/*
 * Feeds GameMeasure.Parse a sample of the game's exit text, and then text without figures, to
 * check that values are picked out from among log lines and that missing ones come back as null.
 */
using Vexmoor.Tools;

namespace Vexmoor.Tests.Tools;

public class GameMeasureTests
{
    // What the game prints at exit with --measure, among its log lines.
    const string Output = """
        [INFO] Played ahead to wave 26 in 25264 frames.
        frame time (update + draw + present): frames 2400: median 9.54 ms, p99 28.40 ms, max 376.56 ms
          by part, median / p99 ms: update 0.04/0.93, backdrop 0.10/3.06, 3d 1.07/4.79, overlay 0.25/2.72, interface 1.29/7.36, present 6.13/16.46
        first frame shown: frame 44, 1621 ms after launch, the frame itself 376.6 ms
        next 30 frames: worst 56.89 ms (frame 49)
        memory: peak resident 266.0 MB, resident at exit 250.5 MB, managed heap 36.8 MB
        [INFO] Battle view: 2400 frames drawn; collections gen0 14, gen1 4, gen2 3.
        """;

    [Fact]
    public void Every_figure_is_read_from_the_games_output()
    {
        var m = GameMeasure.Parse(Output);
        Assert.Equal((9.54, 28.40), (m.FrameP50, m.FrameP99));
        // Part gives the median alone, the first of the pair 1.07/4.79, while Parts holds both
        // median and p99.
        Assert.Equal(1.07, m.Part("3d"));
        Assert.Equal(1.29, m.Part("interface"));
        Assert.Equal((6.13, 16.46), m.Parts["present"]);
        Assert.Equal(1621, m.LaunchMs);
        // This comes from the "next 30 frames" line, so the 376.56 ms maximum of the whole run
        // must not be taken for it.
        Assert.Equal(56.89, m.EarlyWorstMs);
        Assert.Equal(266.0, m.PeakMb);
    }

    [Fact]
    public void A_run_that_printed_nothing_has_no_figures()
    {
        // A crashed or killed game: the table shows a gap, never a zero.
        var m = GameMeasure.Parse("[ERROR] The window could not be opened: DISPLAY is not set.");
        Assert.Null(m.FrameP50);
        Assert.Null(m.LaunchMs);
        Assert.Null(m.PeakMb);
        // Asking for a part that was not read gives null rather than throwing.
        Assert.Null(m.Part("3d"));
    }
}
