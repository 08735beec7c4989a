using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Tests;

public class FixedStepClockTests
{
    const double Step = 1.0 / 60.0;

    [Theory]
    // real frame times (s) → steps run on each frame
    [InlineData(new[] { Step, Step, Step }, new[] { 1, 1, 1 })]
    [InlineData(new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 })]  // 120 Hz display
    [InlineData(new[] { 1.0 / 30.0, 1.0 / 30.0 }, new[] { 2, 2 })]                          // 30 Hz display
    [InlineData(new[] { 1.0, Step }, new[] { 5, 1 })]                                         // a hitch is capped, the backlog dropped
    [InlineData(new[] { 0.0, -1.0, double.NaN, Step }, new[] { 0, 0, 0, 1 })]                // nonsense times add nothing
    public void Steps_follow_real_time_up_to_the_cap(double[] frames, int[] expected)
    {
        var clock = new FixedStepClock(Step, 5);
        var steps = frames.Select(clock.Advance).ToArray();
        Assert.Equal(expected, steps);
        Assert.InRange(clock.Carried, 0, Step);
    }

    [Fact]
    public void A_capped_frame_counts_the_dropped_steps_and_keeps_only_a_fraction()
    {
        var clock = new FixedStepClock(Step, 5);
        Assert.Equal(5, clock.Advance(12.5 * Step));
        Assert.Equal(7, clock.DroppedSteps);
        Assert.Equal(0.5 * Step, clock.Carried, 9);
    }

    [Fact]
    public void Sixty_exact_frames_make_sixty_steps()
    {
        // Floating-point error must not lose a step over a second of 1/60 s frames.
        var clock = new FixedStepClock(Step, 5);
        int total = 0;
        for (int i = 0; i < 600; i++) total += clock.Advance(1.0 / 60.0);
        Assert.Equal(600, total);
    }
}
