/*
 * Runs the chest-opening console command in-process and checks its exit code, standard output and
 * standard error. OpenChest redirects the console, runs the command and returns what was captured;
 * Total then reads amounts back out of the printed text. One test compares whole outputs by seed
 * and checks sums inside them, the other feeds arguments that must be refused. Dispose resets the
 * game loop after each test.
 */
using System.Text.RegularExpressions;
using Vexmoor.Platform;
using Vexmoor.Tools;

namespace Vexmoor.Tests.Rewards;

public class OpenChestCommandTests : IDisposable
{
    public void Dispose()
    {
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Console writers are process-wide, so the finally block puts them back even when Run throws.
    /// The tuple is evaluated left to right: Run finishes before the writers are read.
    /// </summary>
    static (int rc, string stdout, string stderr) OpenChest(params string[] args)
    {
        var outWas = Console.Out;
        var errWas = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try { return (new OpenChestCommand().Run(args), stdout.ToString(), stderr.ToString()); }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errWas);
        }
    }

    /// <summary>
    /// Finds the line indented by two spaces that starts with the type and drops the thousands
    /// separators, so "  COIN  96,000" gives 96000. Without such a line the group is empty and
    /// long.Parse throws, which fails the test.
    /// </summary>
    static long Total(string output, string type) =>
        long.Parse(Regex.Match(output, $@"^  {type}\s+([\d,]+)", RegexOptions.Multiline).Groups[1].Value.Replace(",", ""));

    [Fact]
    public void It_prints_the_merged_contents_of_many_openings_the_same_for_the_same_seed()
    {
        var a = OpenChest("BATTLE_HARD", "--count", "250", "--seed", "5");
        // The same chest by id instead of by name, so equal output covers the lookup as well as
        // the seed.
        var b = OpenChest("80102", "--count", "250", "--seed", "5");
        var c = OpenChest("80102", "--count", "250", "--seed", "6");
        Assert.Equal(0, a.rc);
        Assert.Equal(a.stdout, b.stdout);
        Assert.NotEqual(a.stdout, c.stdout);
        Assert.StartsWith("250 openings of chest 80102 (BATTLE_HARD), seed 5", a.stdout);
        // Coins from [320, 480) on every opening, past the 100-opening batches too.
        Assert.InRange(Total(a.stdout, "COIN"), 250 * 320, 250 * 479);
        // Souls of one grade are the sum of their heroes' lines.
        var grade3 = Regex.Match(a.stdout, @"^  EXP_3.*?\n((?:    .*\n)+)", RegexOptions.Multiline).Groups[1].Value;
        long heroes = Regex.Matches(grade3, @"([\d,]+)\s*$", RegexOptions.Multiline).Sum(m => long.Parse(m.Groups[1].Value.Replace(",", "")));
        Assert.Equal(Total(a.stdout, "EXP_3"), heroes);
        Assert.Contains("Moor Sentry", grade3);
    }

    [Theory]
    [InlineData(new[] { "80109" }, 1, "no chest '80109'")]
    [InlineData(new[] { "80001", "--count", "0" }, 2, "--count needs")]
    [InlineData(new[] { "--count", "3" }, 2, "which chest?")]
    [InlineData(new[] { "80001", "--seed", "-1" }, 2, "--seed needs")]
    public void Bad_arguments_are_refused_with_a_message(string[] args, int rc, string message)
    {
        var r = OpenChest(args);
        Assert.Equal(rc, r.rc);
        Assert.Contains(message, r.stderr);
        Assert.Empty(r.stdout);
    }
}
