using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Tools.Career;

namespace Vexmoor.Tools;

/// <summary>
/// `career`: a built-in player plays a new profile for some game days with the game's own rules.
/// With --json the standard output is the same for the same arguments; wall times go to
/// standard error. With --runs it plays that many seeds in parallel processes and sums them up.
/// </summary>
public sealed class CareerCommand : IToolCommand
{
    public string Name => "career";
    public string Summary => "a player's career headless: --days D --battles-per-day B --seed S [--strategy upgrade|chests] [--json] [--fps F] [--runs N [--parallel P]] [--catalogue PATH]";

    /// <summary>The catalogue a career plays by default: the version the game ships.</summary>
    public static string CatalogueName => CatalogueFile.DefaultName;

    public int Run(string[] args)
    {
        bool timing = args.Contains("--timing");
        if (!CareerOptions.TryParse(args.Where(a => a != "--timing").ToArray(), out var o, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: career " + Summary[(Summary.IndexOf(':') + 2)..]);
            return 2;
        }
        if (o.Runs > 0) return CareerRuns.Run(o, args);
        if (!CatalogueFile.Load(o.Catalogue)) return 1;

        CareerResult result;
        try { result = Play(o.Seed, o.Days, o.BattlesPerDay, o.Strategy, o.Fps); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("career failed: " + e.Message);
            return 1;
        }
        var t = result.timing;
        if (!timing) result.timing = null;
        if (o.Json) Console.Out.WriteLine(CareerReport.ToJson(result));
        else CareerReport.PrintText(Console.Out, result);
        result.timing = t;
        CareerReport.PrintTiming(o.Json ? Console.Error : Console.Out, result);
        return 0;
    }

    /// <summary>One career on a throw-away store, the game's log silenced meanwhile; the catalogue must be loaded.</summary>
    public static CareerResult Play(ulong seed, int days, int battlesPerDay, CareerStrategy strategy, int fps = 20)
    {
        var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "vexmoor-career-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previousSink = Log.Sink;
        Log.Silence();
        try
        {
            Vexmoor.UI.LanguageManager.Start((int)Language.EN);
            return new CareerPlayer(seed, battlesPerDay, strategy) { Fps = fps }.Run(days, folder);
        }
        finally
        {
            Log.Sink = previousSink;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
