/*
 * Runs the simulate command inside the test process and checks its exit code and the JSON it
 * prints. Simulate captures the console around one run and returns both, and the tests parse that
 * text or compare it between runs. The wave limits keep the simulated battles short.
 */
using System.Text.Json;
using Vexmoor.Tools;

namespace Vexmoor.Tests.Battle;

public class SimulateCommandTests
{
    /// <summary>
    /// The console writers belong to the whole process, so finally puts them back even when Run
    /// throws. Error output is caught and dropped.
    /// </summary>
    static (int rc, string stdout) Simulate(params string[] args)
    {
        var outWas = Console.Out;
        var errWas = Console.Error;
        var stdout = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(new StringWriter());
        try
        {
            int rc = new SimulateCommand().Run(args);
            return (rc, stdout.ToString());
        }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errWas);
        }
    }

    [Fact]
    public void TheSameSeedPrintsTheSameJsonAndAnotherSeedDoesNot()
    {
        // a and b have identical arguments, so any difference in their text would mean the run
        // depends on something besides the seed.
        var a = Simulate("--seed", "7", "--json", "--max-waves", "8");
        var b = Simulate("--seed", "7", "--json", "--max-waves", "8");
        var c = Simulate("--seed", "8", "--json", "--max-waves", "8");
        Assert.Equal(0, a.rc);
        Assert.Equal(a.stdout, b.stdout);
        Assert.NotEqual(a.stdout, c.stdout);
        using var doc = JsonDocument.Parse(a.stdout);
        var r = doc.RootElement;
        foreach (var name in new[] { "seed", "mode", "wave", "killMinions", "killBoss", "summonHeroCount", "mergeHeroCount", "battleChestCount", "frames", "battleSeconds", "damageByHero", "runeBySource" })
            Assert.True(r.TryGetProperty(name, out _), name);
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        // The upper end is the --max-waves value given above.
        Assert.InRange(r.GetProperty("wave").GetInt32(), 1, 8);
        Assert.True(r.GetProperty("runeBySource").GetProperty("kills").GetInt64() > 0);
    }

    [Fact]
    public void SeveralRunsAddMeanMedianAndBest()
    {
        var (rc, stdout) = Simulate("--runs", "3", "--seed", "4", "--json", "--max-waves", "3");
        Assert.Equal(0, rc);
        using var doc = JsonDocument.Parse(stdout);
        var runs = doc.RootElement.GetProperty("runs").EnumerateArray().ToList();
        // Run number i uses the starting seed plus i, so three runs from 4 use 4, 5 and 6.
        Assert.Equal([4, 5, 6], runs.Select(r => r.GetProperty("seed").GetInt32()));
        // Sorted upwards, three waves have their median at index 1 and their best at index 2.
        var waves = runs.Select(r => r.GetProperty("wave").GetInt32()).Order().ToList();
        Assert.Equal(waves[1], doc.RootElement.GetProperty("medianWave").GetDouble());
        Assert.Equal(waves[2], doc.RootElement.GetProperty("bestWave").GetInt32());
    }

    /// <summary>
    /// The rows are a mode out of range, a deck that is too short, a deck id that is no number,
    /// zero runs and an unknown option. Exit code 2 marks a refusal, 0 a finished run.
    /// </summary>
    [Theory]
    [InlineData("--mode", "4")]
    [InlineData("--deck", "10101,10102")]
    [InlineData("--deck", "10101,10102,10103,10104,abc")]
    [InlineData("--runs", "0")]
    [InlineData("--bogus")]
    public void BadOptionsAreRefused(params string[] args) => Assert.Equal(2, Simulate(args).rc);
}
