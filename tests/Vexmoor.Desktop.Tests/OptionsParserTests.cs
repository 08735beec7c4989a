/*
 * Checks the command line parser through its results alone: options with a null error when the
 * arguments are good, null options with a message when they are not. The cases also pin the
 * defaults, what counts as an automated run, and the help text.
 */
using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void Reads_every_flag_in_both_spellings()
    {
        var o = OptionsParser.Parse(["--frames", "60", "--screenshot=out/shot.png", "--fps", "0", "--size", "720x1280", "--measure", "--fence"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(60, o.Frames);
        // The relative path is made absolute while parsing.
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        Assert.Equal(0, o.FrameRateCap);
        Assert.Equal((720, 1280), o.WindowSize);
        Assert.True(o.MeasureFrames);
        Assert.True(o.FencedParts);
        Assert.True(o.IsAutomated);
    }

    [Fact]
    public void Timing_a_launch_is_an_automation_run()
    {
        // It must keep its settings in memory and its server data apart, as a --frames run does.
        var o = OptionsParser.Parse(["--battle", "--quit-when-shown"], out _);
        Assert.True(o!.QuitWhenShown);
        Assert.True(o.IsAutomated);
    }

    [Fact]
    public void No_arguments_give_a_normal_windowed_run()
    {
        var o = OptionsParser.Parse([], out var error);
        Assert.Null(error);
        // This relies on HostOptions comparing by value: parsing nothing must leave every compared
        // default untouched.
        Assert.Equal(new HostOptions(), o);
        Assert.False(o!.IsAutomated);
        Assert.Equal(60, o.FrameRateCap);
    }

    /// <summary>
    /// The expected message comes first and the remaining strings are the arguments. A following
    /// flag is not swallowed as a value, so --screenshot before --frames lacks one. Zero is refused
    /// for --frames but allowed for --fps.
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--fly'", "--fly")]
    [InlineData("unknown argument 'splash.png'", "splash.png")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number above 0, got '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, got 'ten'", "--frames", "ten")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--size needs WIDTHxHEIGHT, got '540'", "--size", "540")]
    [InlineData("--measure takes no value", "--measure=yes")]
    [InlineData("--fps needs a whole number of 0 or more, got '-5'", "--fps=-5")]
    public void Bad_arguments_are_named_in_the_message(string message, params string[] args)
    {
        Assert.Null(OptionsParser.Parse(args, out var error));
        Assert.NotNull(error);
        // Only the start is compared, so the parser may add further help after it.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_help_lists_every_flag()
    {
        var usage = OptionsParser.Usage();
        // This list is kept by hand; a new flag is checked only once it is added here.
        foreach (var flag in new[] { "--frames", "--screenshot", "--fps", "--size", "--measure", "--help" })
            Assert.Contains(flag, usage);
    }
}
