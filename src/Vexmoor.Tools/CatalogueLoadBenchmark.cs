/*
 * Times two steps separately: parsing the catalogue text, and creating all profile data from the
 * parsed result. The file is read once beforehand, so disk access is not measured. The parsed data
 * has to be in SpecDataManager before the second loop starts. Allocation is taken from one further
 * parse outside both timings.
 */
using System.Diagnostics;
using Vexmoor.Data;

namespace Vexmoor.Tools;

/// <summary>`bench catalogue-load [PATH] [--runs N]`: time to read the catalogue and build a new profile from it.</summary>
public sealed class CatalogueLoadBenchmark : IBenchmark
{
    public string Name => "catalogue-load";
    public string Summary => "parse the shipped catalogue and build a new profile";

    public int Run(string[] args)
    {
        var runs = 200;
        string? path = null;
        for (var i = 0; i < args.Length; i++)
        {
            // A missing or unreadable number leaves 200 runs. Lower values become 1, so the parse
            // loop runs at least once and the averages never divide by zero.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) runs = Math.Max(1, n);
            else if (!args[i].StartsWith('-') && path is null && File.Exists(args[i])) path = args[i];
        }
        path ??= CheckCatalogueCommand.FindShipped();
        if (path is null)
        {
            Console.Error.WriteLine("no catalogue document found");
            return 2;
        }
        var text = File.ReadAllText(path);
        Platform.Log.Silence();

        // Warm up the reader before timing.
        for (var i = 0; i < 5; i++) CatalogueReader.TryParse(text, out _, out _);

        var parse = Stopwatch.StartNew();
        ServerSpecData data = new();
        for (var i = 0; i < runs; i++) CatalogueReader.TryParse(text, out data, out _);
        parse.Stop();

        // Installs the outcome of the last timed parse, before the stopwatch for profiles starts.
        SpecDataManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(data);
        var create = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++) DataManager.Instance.CreateAllData();
        create.Stop();

        // The counter covers this thread only and keeps rising, so the difference is the cost of
        // the single parse between the two readings.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        CatalogueReader.TryParse(text, out _, out _);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Console.WriteLine($"catalogue {text.Length / 1024} KiB, {runs} runs");
        Console.WriteLine($"parse: {parse.Elapsed.TotalMilliseconds / runs:F3} ms each, {allocated / 1024} KiB allocated");
        // The factor 1000 turns milliseconds into microseconds: 40 ms over 200 runs is 200 us
        // each.
        Console.WriteLine($"new profile: {create.Elapsed.TotalMilliseconds / runs * 1000:F1} us each");
        return 0;
    }
}
