/*
 * Picks benchmarks by name: a first argument without a leading dash selects one target, which
 * receives the remaining arguments, while otherwise every target runs in name order with the full
 * list.
 */
namespace Vexmoor.Tools;

/// <summary>`bench [TARGET] [options]`: runs one benchmark target, or all of them in turn.</summary>
public sealed class BenchCommand : IToolCommand
{
    public string Name => "bench";
    public string Summary => "benchmarks: bench [" + string.Join("|", Targets().Select(t => t.Name)) + "] (all when none is named)";

    public static IReadOnlyList<IBenchmark> Targets() => Discovery.Create<IBenchmark>().OrderBy(b => b.Name).ToList();

    public int Run(string[] args)
    {
        var targets = Targets();
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            var t = targets.FirstOrDefault(b => b.Name == args[0]);
            if (t is null)
            {
                Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", targets.Select(b => b.Name))}");
                return 2;
            }
            return t.Run(args[1..]);
        }
        int rc = 0;
        foreach (var t in targets)
        {
            Console.WriteLine($"== {t.Name}: {t.Summary}");
            // OR keeps an earlier failure when later targets succeed; codes 1 and 2 combine to 3,
            // so only zero versus nonzero is meaningful.
            rc |= t.Run(args);
        }
        return rc;
    }
}
