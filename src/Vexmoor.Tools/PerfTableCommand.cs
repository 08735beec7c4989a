/*
 * Runs one or more game builds as child processes, collects their printed figures and lays them
 * out as one table. Run checks the arguments, makes a Column per game, and in each round does
 * window runs and launches for each build, then one server comparison. Window and ServerRound fill
 * the columns' lists and return 0 or 1, which Run adds up as failures; a failed run is reported
 * and skipped, not fatal. PrintTable reads the lists at the end, so nothing may depend on a list
 * having an entry for every round.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexmoor.Tools;

/// <summary>
/// `perf-table`: the game's speed and memory figures in one table, so anyone can repeat them:
/// the late-wave window benchmark (frame p50 and p99, the parts of the frame, the worst of the
/// frames after the battle first shows, peak memory), launch to the first battle frame with the
/// game's own server, and the server against a bare echo endpoint (<c>bench server --ratio</c>).
/// Several builds of the game (and of the server) are measured side by side; rounds alternate
/// them so a change of machine load falls on all alike, and the load average is kept beside
/// every figure.
/// </summary>
public sealed class PerfTableCommand : IToolCommand
{
    public string Name => "perf-table";
    public string Summary => "frame, first-frame, memory, launch and server figures side by side: perf-table [--rounds 3] [--launches 10] "
        + "[--frames 2400] [--game DLL[,DLL…]] [--server DLL[,DLL…]] [--fence] [--no-server]";

    /// <summary>
    /// Every window run uses this list, with --frames and perhaps --fence added by Window, so
    /// builds are compared on the same seeded battle.
    /// </summary>
    static readonly string[] WindowArgs = ["--battle", "--autoplay", "--seed", "3", "--skip-to-wave", "26", "--fps", "0", "--measure"];

    /// <summary>
    /// The results of one game build. Each entry keeps the load seen around its run, and a failed
    /// run adds none, so the lists can differ in length.
    /// </summary>
    sealed class Column(string game)
    {
        public string Game { get; } = game;
        public List<(GameMeasure Measure, double Load)> Windows { get; } = [];
        public List<(GameMeasure Measure, double Load)> Fenced { get; } = [];
        public List<(double Ms, double Load)> Launches { get; } = [];
        public List<(double Saves, double Lobby, double Load)> Server { get; } = [];
    }

    public int Run(string[] args)
    {
        int rounds = BenchArgs.Int(args, "--rounds", 3);
        int launches = BenchArgs.Int(args, "--launches", 10);
        int frames = BenchArgs.Int(args, "--frames", 2400);
        bool fence = args.Contains("--fence"), withServer = !args.Contains("--no-server");
        // Paths are made absolute at once. When no game is given or found, the empty text splits
        // into an empty array, which the check below turns into a usage error.
        var games = (BenchArgs.Text(args, "--game") ?? FindGame() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFullPath).ToArray();
        var servers = (BenchArgs.Text(args, "--server") ?? Path.Combine(AppContext.BaseDirectory, "Vexmoor.Server.dll"))
            .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFullPath).ToArray();
        // Server paths are checked only when the server comparison will run, so --no-server works
        // without any server build.
        var missing = games.Concat(withServer ? servers : []).FirstOrDefault(f => !File.Exists(f));
        if (rounds < 1 || launches < 1 || frames < 60 || games.Length == 0 || missing is not null)
        {
            Console.Error.WriteLine("usage: " + Summary);
            Console.Error.WriteLine(games.Length == 0 ? "no game found: build it (dotnet build -c Release src/Vexmoor.Desktop) or pass --game PATH/Vexmoor.Desktop.dll"
                : missing is not null ? $"not found: {missing}" : "--rounds and --launches must be at least 1, --frames at least 60");
            return 2;
        }
        // Servers pair with games by position, while a single server is shared by all. Two servers
        // for three games would have no clear pairing.
        if (withServer && servers.Length != games.Length && servers.Length != 1)
        {
            Console.Error.WriteLine("give one server, or one per game (in the same order)");
            return 2;
        }

        var columns = games.Select(g => new Column(g)).ToArray();
        Console.WriteLine($"{Environment.ProcessorCount} processors; load average at start {LoadText()}");
        for (int k = 0; k < columns.Length; k++)
            Console.WriteLine($"  {Letter(k)}: game {games[k]}" + (withServer ? $"\n     server {servers[Math.Min(k, servers.Length - 1)]}" : ""));
        int failures = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Every other round the other way round, so no build always runs first.
            var order = Enumerable.Range(0, columns.Length).ToArray();
            if (r % 2 == 1) Array.Reverse(order);
            // Spreads the launches over the rounds, the earlier rounds taking the remainder: 10
            // launches in 3 rounds go as 4, 3 and 3.
            int launchesNow = launches / rounds + (r < launches % rounds ? 1 : 0);
            foreach (int k in order)
            {
                var c = columns[k];
                failures += Window(c, frames, fenced: false, r + 1, k);
                if (fence) failures += Window(c, frames, fenced: true, r + 1, k);
                for (int i = 0; i < launchesNow; i++)
                {
                    // The load is read before and after a run and the higher value kept. An
                    // unreadable load is NaN, which Math.Max passes on.
                    double load = Load();
                    var (code, output) = RunGame(c.Game, ["--battle", "--quit-when-shown", "--measure"], TimeSpan.FromMinutes(2));
                    var m = GameMeasure.Parse(output);
                    // A clean exit without the launch line is a failure too, since there is no
                    // time to record.
                    if (code != 0 || m.LaunchMs is not double ms) { failures++; Report($"round {r + 1} {Letter(k)} launch failed (exit {code})", output); continue; }
                    c.Launches.Add((ms, Math.Max(load, Load())));
                    Console.WriteLine(Inv($"  round {r + 1} {Letter(k)} launch: {ms:0} ms to the first battle frame (load {load:0.0})"));
                }
            }
            // The servers are compared once a round, after all the games, because one child run
            // covers every server.
            if (withServer) failures += ServerRound(columns, servers, r + 1);
        }
        PrintTable(columns, fence, withServer);
        Console.WriteLine($"load average at the end {LoadText()}; failures {failures}");
        // The exit code tells only whether all runs gave figures; the aims in the table do not
        // affect it.
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Does one late-wave run for build k and stores it in the plain or the fenced list. Returns 1
    /// on failure and 0 otherwise, so the caller can add it to its count.
    /// </summary>
    static int Window(Column c, int frames, bool fenced, int round, int k)
    {
        double load = Load();
        string[] args = [.. WindowArgs, "--frames", frames.ToString(CultureInfo.InvariantCulture), .. fenced ? new[] { "--fence" } : []];
        var (code, output) = RunGame(c.Game, args, TimeSpan.FromMinutes(10));
        var m = GameMeasure.Parse(output);
        // Only the frame median is required. Other figures may be null: they print as blanks on
        // the progress line and are left out of the table's medians.
        if (code != 0 || m.FrameP50 is null) { Report($"round {round} {Letter(k)} window run failed (exit {code})", output); return 1; }
        load = Math.Max(load, Load());
        (fenced ? c.Fenced : c.Windows).Add((m, load));
        Console.WriteLine(Inv($"  round {round} {Letter(k)} window{(fenced ? " (fenced)" : "")}: frame p50 {m.FrameP50:0.00} p99 {m.FrameP99:0.00} ms, ")
            + Inv($"3d {m.Part("3d"):0.00}, overlay {m.Part("overlay"):0.00}, interface {m.Part("interface"):0.00}, present {m.Part("present"):0.00} ms, ")
            + Inv($"next 30 worst {m.EarlyWorstMs:0.0} ms, peak {m.PeakMb:0} MB (load {load:0.0})"));
        return 0;
    }

    /// <summary>
    /// Depends on the wording the server benchmark prints; its letters name the servers in the
    /// order they were passed.
    /// </summary>
    static readonly Regex RatioLine = new(@"server (?<k>[A-Z]) median ratio: saves (?<s>[\d.]+) x echo, lobby (?<l>[\d.]+) x echo");

    /// <summary>One round of the server's comparison with a bare echo endpoint, every server in it.</summary>
    static int ServerRound(Column[] columns, string[] servers, int round)
    {
        double load = Load();
        // Starts this same tools assembly again with the bench verb, so the comparison runs in a
        // process of its own and comes back as text.
        var tools = Path.Combine(AppContext.BaseDirectory, "Vexmoor.Tools.dll");
        var (code, output) = Run(DotNet(), [tools, "bench", "server", "--ratio", "--rounds", "1", "--server", string.Join(',', servers)], TimeSpan.FromMinutes(10), null);
        load = Math.Max(load, Load());
        // Turns the letter into an index, A to 0 and B to 1. Each letter is expected once, as
        // ToDictionary throws on a repeated key.
        var found = RatioLine.Matches(output).ToDictionary(m => m.Groups["k"].Value[0] - 'A', m => m);
        if (code != 0 || found.Count == 0)
        {
            Report($"round {round} server comparison gave no ratio (exit {code}); `bench server --ratio` is the server's own comparison", output);
            return 1;
        }
        for (int k = 0; k < columns.Length; k++)
        {
            // With one server the index is 0 for every column, so all builds show the same ratios.
            // A server without a ratio line leaves its column without an entry for this round.
            if (!found.TryGetValue(Math.Min(k, servers.Length - 1), out var m)) continue;
            double saves = double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture), lobby = double.Parse(m.Groups["l"].Value, CultureInfo.InvariantCulture);
            columns[k].Server.Add((saves, lobby, load));
            Console.WriteLine(Inv($"  round {round} {Letter(k)} server: saves {saves:0.00} x echo, lobby {lobby:0.00} x echo (load {load:0.0})"));
        }
        return 0;
    }

    static void PrintTable(Column[] columns, bool fence, bool withServer)
    {
        // Each row holds its label, its aim and a function that makes the cell for one column. The
        // aim is text to read beside the figures; nothing compares them.
        var rows = new List<(string Figure, string Aim, Func<Column, string> Cell)>
        {
            ("late-wave frame p50, ms", "", c => Cell(c.Windows, w => w.FrameP50)),
            ("late-wave frame p99, ms", "<= 8.3", c => Cell(c.Windows, w => w.FrameP99)),
            ("  3D pass median, ms", "", c => Cell(c.Windows, w => w.Part("3d"))),
            ("  battlefield 2D median, ms", "", c => Cell(c.Windows, w => w.Part("overlay"))),
            ("  interface pass median, ms", "<= 2", c => Cell(c.Windows, w => w.Part("interface"))),
            ("  present median, ms", "", c => Cell(c.Windows, w => w.Part("present"))),
            ("worst of 30 frames after the first, ms", "<= 50", c => Cell(c.Windows, w => w.EarlyWorstMs, "0.0")),
            ("peak memory (RSS) in that battle, MB", "<= 180", c => Cell(c.Windows, w => w.PeakMb, "0")),
        };
        if (fence)
            rows.AddRange([
                ("fenced: 3D pass median, ms", "", c => Cell(c.Fenced, w => w.Part("3d"))),
                ("fenced: battlefield 2D median, ms", "", c => Cell(c.Fenced, w => w.Part("overlay"))),
                ("fenced: interface pass median, ms", "", c => Cell(c.Fenced, w => w.Part("interface"))),
            ]);
        // Launches are many per round, so these rows show a percentile and a count instead of
        // listing every value.
        rows.Add(("launch to first battle frame, median ms", "<= 800", c => Spread(c.Launches.Select(l => l.Ms).ToList(), 0.5)));
        rows.Add(("launch to first battle frame, p90 ms", "", c => Spread(c.Launches.Select(l => l.Ms).ToList(), 0.9)));
        if (withServer)
        {
            rows.Add(("server saves / bare echo", ">= 0.5", c => Cell(c.Server.Select(s => s.Saves).ToList(), "0.00")));
            rows.Add(("server users/lobby / bare echo", ">= 0.7", c => Cell(c.Server.Select(s => s.Lobby).ToList(), "0.00")));
        }
        rows.Add(("load average (1 min) over the runs", "5-8", c =>
        {
            // Pools the loads of all four kinds of run, so the range covers everything shown in
            // that column.
            var loads = c.Windows.Select(w => w.Load).Concat(c.Fenced.Select(w => w.Load)).Concat(c.Launches.Select(l => l.Load)).Concat(c.Server.Select(s => s.Load)).ToList();
            return loads.Count == 0 ? "-" : Inv($"{loads.Min():0.0}-{loads.Max():0.0}");
        }));

        // Cells are padded to this width but not cut, so a longer one pushes the columns after it
        // to the right.
        const int width = 30;
        Console.WriteLine();
        Console.WriteLine($"{"figure",-42} {"aim",-7}" + string.Concat(columns.Select((_, k) => $" {Letter(k),-(width)}")));
        foreach (var (figure, aim, cell) in rows)
            Console.WriteLine($"{figure,-42} {aim,-7}" + string.Concat(columns.Select(c => $" {cell(c),-(width)}")));
        Console.WriteLine("(a cell is the median of the rounds, the rounds' own figures in brackets; launches: over every launch)");
    }

    /// <summary>
    /// OfType drops the nulls, so a run that lacks a figure is left out of the median instead of
    /// counting as zero.
    /// </summary>
    static string Cell(List<(GameMeasure Measure, double Load)> runs, Func<GameMeasure, double?> figure, string format = "0.00") =>
        Cell(runs.Select(r => figure(r.Measure)).OfType<double>().ToList(), format);

    /// <summary>
    /// A single value stands alone; more are listed in round order after their median: 8.4, 7.9 and
    /// 8.1 give "8.10 (8.40 7.90 8.10)".
    /// </summary>
    static string Cell(List<double> values, string format)
    {
        if (values.Count == 0) return "-";
        var inv = CultureInfo.InvariantCulture;
        var median = Median(values).ToString(format, inv);
        return values.Count == 1 ? median : $"{median} ({string.Join(" ", values.Select(v => v.ToString(format, inv)))})";
    }

    /// <summary>
    /// Nearest-rank percentile: of 10 launches, p 0.9 takes the ninth smallest. For p 0.5 it takes
    /// the fifth, where Median would average the fifth and sixth. The count shown is of launches
    /// that succeeded.
    /// </summary>
    static string Spread(List<double> values, double p)
    {
        if (values.Count == 0) return "-";
        var sorted = values.Order().ToList();
        double v = sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
        return Inv($"{v:0} (of {sorted.Count})");
    }

    /// <summary>
    /// Averages the two middle values when the count is even: 1, 2, 4 and 9 give 3. The collection
    /// must not be empty; Cell checks that first.
    /// </summary>
    public static double Median(IReadOnlyCollection<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    static char Letter(int k) => (char)('A' + k);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen; an ordinary
    /// string would already carry the system's decimal sign.
    /// </summary>
    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The one-minute load average, or NaN where the system does not tell.</summary>
    static double Load()
    {
        // The first field is the one-minute average. Where the file doesn't exist, the read fails
        // with an IOException and gives NaN, so the benchmark still runs.
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return double.NaN; }
    }

    static string LoadText()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>
    /// Shows the last 15 lines of a failed run, without the ALSA lines, which could otherwise push
    /// the real error out of view.
    /// </summary>
    static void Report(string what, string output)
    {
        Console.WriteLine("  " + what);
        foreach (var line in output.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).TakeLast(15)) Console.WriteLine("    | " + line.TrimEnd());
    }

    /// <summary>The game in a window: on the display there is, else on a virtual one of its own; its data in a folder of its own.</summary>
    static (int Code, string Output) RunGame(string game, string[] args, TimeSpan timeout)
    {
        // A fresh home for each run means no saved player, settings or cache passes from one run
        // or build to the next.
        var home = Directory.CreateTempSubdirectory("vexmoor-perf-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };
            string[] command = [DotNet(), game, .. args];
            // Without a display the whole command is wrapped in xvfb-run, where -a picks a free
            // display number. The game is then a grandchild, which is why a timeout must kill the
            // process tree.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                command = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", .. command];
            return Run(command[0], command[1..], timeout, env);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code and combined output. A timeout or a
    /// program that can't be started gives -1 with the reason as output, so callers need only test
    /// for a code other than 0.
    /// </summary>
    static (int Code, string Output) Run(string file, IEnumerable<string> args, TimeSpan timeout, Dictionary<string, string>? env)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) info.Environment[k] = v;
        try
        {
            using var p = Process.Start(info)!;
            // Both streams are read while the process runs; waiting first could leave it blocked
            // on a full pipe until the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                // Killing the tree also closes pipe ends held by child processes, which the two
                // reads need in order to finish.
                p.Kill(entireProcessTree: true);
                return (-1, "timed out\n" + stdout.Result + stderr.Result);
            }
            return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, $"{file} could not be started: {e.Message}"); }
    }

    static string DotNet() => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>The Release build of the game in this checkout.</summary>
    static string? FindGame()
    {
        // Climbs from the tool's folder towards the root until a parent holds the build; null when
        // none does.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Vexmoor.Desktop", "bin", "Release", "net10.0", "Vexmoor.Desktop.dll");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
