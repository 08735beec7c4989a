/*
 * Feeds argument lists to OptionsParser.Parse and checks both of its results. An accepted list
 * gives an options object and a null error; a refused one gives null and an error text containing
 * the flag. No battle is started here.
 */
using Vexmoor.Desktop.Host;

namespace Vexmoor.Desktop.Tests;

/// <summary>The battle's command-line flags: what each sets, and the values each refuses.</summary>
public class BattleOptionsTests
{
    [Fact]
    public void The_battle_flags_set_their_options()
    {
        // The blank after the second comma of the deck is deliberate: the ids must still parse, in
        // the order given.
        var o = OptionsParser.Parse(["--battle", "--autoplay", "--seed", "42", "--skip-to-wave", "20", "--pause-at", "90",
            "--deck", "10301,10302, 10303,10304,10305", "--server", "http://127.0.0.1:5180/"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Battle);
        Assert.True(o.Autoplay);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal(20, o.SkipToWave);
        Assert.Equal(90, o.PauseAtFrame);
        Assert.Equal([10301, 10302, 10303, 10304, 10305], o.Deck);
        Assert.Equal(new Uri("http://127.0.0.1:5180/"), o.ServerUrl);
    }

    [Fact]
    public void Without_the_flags_the_title_shows_and_the_built_in_server_is_used()
    {
        // An empty list is valid input, and the unset options stay null instead of taking a
        // made-up value.
        var o = OptionsParser.Parse([], out _)!;
        Assert.False(o.Battle);
        Assert.False(o.Autoplay);
        Assert.Null(o.Seed);
        Assert.Null(o.ServerUrl);
        Assert.Null(o.Deck);
    }

    [Theory]
    [InlineData("--seed", "-1", "--seed")]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--skip-to-wave", "0", "--skip-to-wave")]
    [InlineData("--pause-at", "-5", "--pause-at")]
    [InlineData("--deck", "10101,10102,10103,10104", "--deck")]
    [InlineData("--deck", "10101,10102,10103,10104,abc", "--deck")]
    [InlineData("--deck", "10101,10102,10103,10104,5", "--deck")]
    [InlineData("--server", "ftp://host/", "--server")]
    [InlineData("--server", "not a url", "--server")]
    public void Bad_values_are_refused_with_the_flag_named(string flag, string value, string named)
    {
        // Each pair is parsed alone, so the error can only come from that flag. The deck rows
        // cover four ids, a word among five entries, and five numbers of which the last, 5, is
        // refused.
        Assert.Null(OptionsParser.Parse([flag, value], out var error));
        Assert.Contains(named, error);
    }
}
