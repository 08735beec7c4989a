/*
 * Runs CatalogueChecker over a document's text and reports the outcome through the exit code: 0
 * with a summary when there are no faults, 1 with each fault and their number, and 2 when no
 * document is found or it cannot be read. FindShipped supplies the default path, and
 * CatalogueLoadBenchmark uses it too.
 */
using Vexmoor.Data;

namespace Vexmoor.Tools;

/// <summary>`check-catalogue [PATH]`: loads a catalogue document with the game's reader and lists its faults.</summary>
public sealed class CheckCatalogueCommand : IToolCommand
{
    public string Name => "check-catalogue";
    public string Summary => "check a catalogue document: check-catalogue [PATH] (the shipped one when none is named)";

    public int Run(string[] args)
    {
        // A path given by the user is not tested here; a missing file shows up as an IOException
        // in the read below and ends with exit code 2.
        var path = args.Length > 0 ? args[0] : FindShipped();
        if (path is null)
        {
            Console.Error.WriteLine($"no {ShippedCatalogue.FileName} found under content/ next to the tool or in the repository");
            return 2;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{path}: {e.Message}");
            return 2;
        }
        Platform.Log.Silence();
        var faults = CatalogueChecker.Check(text, out var data);
        if (faults.Count == 0)
        {
            Console.WriteLine(CatalogueChecker.Summary(data));
            return 0;
        }
        foreach (var f in faults) Console.WriteLine(f);
        Console.WriteLine($"{faults.Count} faults in {path}");
        return 1;
    }

    /// <summary>The shipped document: content/ beside the executable, else content/ of the nearest enclosing folder.</summary>
    public static string? FindShipped() =>
        ShippedCatalogue.PathBeside(AppContext.BaseDirectory) is var beside && File.Exists(beside) ? beside : CatalogueFile.Find(null);
}
