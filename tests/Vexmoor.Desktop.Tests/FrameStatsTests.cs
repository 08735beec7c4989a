using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    // The stall before the window starts (the frame that set the battle up) is not counted.
    [InlineData(1, 3, 40.0, 3)]
    [InlineData(0, 3, 500.0, 0)]
    // A window running past the last frame looks only at the frames there are.
    [InlineData(4, 30, 12.0, 5)]
    public void The_worst_frame_is_found_in_its_window(int start, int count, double worst, int index)
    {
        var stats = new FrameStats();
        foreach (var ms in new[] { 500.0, 8, 9, 40, 10, 12 }) stats.Add(ms);
        Assert.Equal((worst, index), stats.Worst(start, count));
    }

    [Fact]
    public void A_window_with_no_frames_has_no_worst()
    {
        var stats = new FrameStats();
        stats.Add(5);
        Assert.Null(stats.Worst(1, 30));
    }

    [Fact]
    public void The_slowest_frames_are_kept_with_their_parts_in_the_order_they_ran()
    {
        var slow = new SlowFrames(kept: 3, parts: 2);
        double[] totals = [9, 30, 8, 25, 31, 7, 26];
        for (int i = 0; i < totals.Length; i++) slow.Offer(i, totals[i], [totals[i] - 1, 1 + i]);
        // The frame of 25 ms gave way to the later one of 26.
        Assert.Equal([(1, 30.0), (4, 31.0), (6, 26.0)], slow.InOrder().Select(f => (f.Frame, f.Total)));
        Assert.Equal([25.0, 7.0], slow.InOrder().Last().Parts);
    }
}
