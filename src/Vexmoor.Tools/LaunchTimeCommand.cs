/*
 * Times repeated launches of the game as child processes and prints their median and 90th
 * percentile. Run checks the options, the display and the game's path before it creates a
 * temporary data folder that all launches share. Launch starts one process and watches its output
 * for the ready line; a null from it ends the whole run with exit code 1. Wrong usage or a missing
 * display or game gives 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Tools;

/// <summary>
/// `launch-time [--runs N] [--game PATH]`: how long the game takes from launch to a ready lobby
/// with the catalogue already cached and the game's own server: one warm-up launch makes the
/// player (and caches the catalogue), then N launches are timed from process start to the
/// lobby's ready line. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class LaunchTimeCommand : IToolCommand
{
    public string Name => "launch-time";
    public string Summary => "launch to a ready lobby, median and p90 (needs a display): launch-time [--runs 10] [--game PATH]";

    public int Run(string[] args)
    {
        int runs = 10;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            // NumberStyles.None takes digits only, so "-5" and "+5" end in the usage text, and so
            // does 0.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) runs = n;
            else if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
            else { Console.Error.WriteLine("usage: launch-time [--runs N] [--game PATH-TO-Vexmoor.Desktop.dll]"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("launch-time opens the game's window: run it on a display, or under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 2;
        }
        game ??= FindGame();
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine("Vexmoor.Desktop.dll not found; build it (dotnet build -c Release src/Vexmoor.Desktop) or pass --game PATH.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("vexmoor-launch-").FullName;
        try
        {
            Console.WriteLine($"game: {game}");
            // The warm-up's time is dropped; only the data it leaves in the folder matters to the
            // timed launches.
            if (Launch(game, data) is null) return 1;
            var times = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var ms = Launch(game, data);
                if (ms is null) return 1;
                times.Add(ms.Value);
                Console.WriteLine($"launch {i + 1}: {ms.Value:0} ms");
            }
            times.Sort();
            // With 10 launches the nearest ranks are the fifth and ninth smallest times (indexes 4
            // and 8), so both figures are real measurements, not averages.
            Console.WriteLine($"launch to ready lobby over {runs} launches: median {Percentile(times, 0.5):0} ms, p90 {Percentile(times, 0.9):0} ms");
            return 0;
        }
        finally
        {
            // A folder that can't be removed is left behind rather than replacing the run's result
            // with an exception.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Milliseconds from process start to the lobby's ready line, or null (and why) when it never came.</summary>
    static double? Launch(string game, string dataHome)
    {
        // Reuses the dotnet host running this tool when there is one, so the game gets the same
        // host; otherwise dotnet is looked up on the path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--lobby", "--nickname", "Timer", "--quit-when-ready" }) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = dataHome;
        // The clock starts before the process does, so creating the process and starting the
        // runtime count too.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Standard error is drained in the background, because a full pipe would block the game
        // before it gets ready.
        _ = process.StandardError.ReadToEndAsync();
        double? ready = null;
        var lines = new List<string>();
        // Reading goes on after the ready line until the game closes its output; only the first
        // ready line sets the time.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (ready is null && line.StartsWith("Lobby ready", StringComparison.Ordinal)) ready = watch.Elapsed.TotalMilliseconds;
        }
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        if (ready is null) Console.Error.WriteLine("the lobby never became ready:" + Environment.NewLine + string.Join(Environment.NewLine, lines.TakeLast(20)));
        return ready;
    }

    /// <summary>
    /// Climbs from the tool's own folder to the root and takes the first build it meets, Release
    /// before Debug at each level.
    /// </summary>
    static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "src", "Vexmoor.Desktop", "bin", config, "net10.0", "Vexmoor.Desktop.dll");
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }
}
