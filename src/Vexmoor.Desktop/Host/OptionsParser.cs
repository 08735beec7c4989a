/*
 * Turns command-line arguments into a HostOptions record, driven by a table in which each row
 * holds a flag's name, its help text and the function that applies it. Parse walks the arguments
 * once, finds the row for each, settles its value and passes the options built so far through that
 * row's function. The first problem ends the parse with null and a message. Usage prints the same
 * table, so a new row is both accepted and documented without touching either method.
 */
using System.Globalization;

namespace Vexmoor.Desktop.Host;

/// <summary>Reads the command line into <see cref="HostOptions"/>; every flag is one row of the table.</summary>
public static class OptionsParser
{
    /// <summary>
    /// A null ValueName marks a switch: Parse refuses a value for it and passes Apply an empty
    /// string. Apply returns changed options with a null error, or null options with a message;
    /// Parse tells failure by the null options.
    /// </summary>
    sealed record Flag(string Name, string? ValueName, string Help, Func<HostOptions, string, (HostOptions? options, string? error)> Apply);

    /// <summary>
    /// Row order is the order of the help text. Each row copies the options with one property
    /// changed, so a repeated flag takes its last value: --fps 30 --fps 60 leaves 60. File paths
    /// are made absolute here, against the directory current at parse time.
    /// </summary>
    static readonly Flag[] flags =
    [
        new("--frames", "N", "quit after N frames (one fixed step per frame)", (o, v) =>
            TryPositive(v, out var n) ? (o with { Frames = n }, null) : (null, $"--frames needs a whole number above 0, got '{v}'")),
        new("--screenshot", "PATH", "save the last frame as a PNG at PATH", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (null, "--screenshot needs a file path") : (o with { ScreenshotPath = Path.GetFullPath(v) }, null)),
        new("--fps", "N", "frame-rate cap (0 = uncapped, default 60)", (o, v) =>
            int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                ? (o with { FrameRateCap = n }, null) : (null, $"--fps needs a whole number of 0 or more, got '{v}'")),
        new("--size", "WxH", "window size in pixels, for example 540x960", (o, v) =>
            TrySize(v, out var s) ? (o with { WindowSize = s }, null) : (null, $"--size needs WIDTHxHEIGHT, got '{v}'")),
        new("--prefs", "PATH", "keep settings in this file instead of the user's own", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (null, "--prefs needs a file path") : (o with { PrefsPath = Path.GetFullPath(v) }, null)),
        new("--measure", null, "report update and draw time per frame (median, p99) at exit", (o, _) => (o with { MeasureFrames = true }, null)),
        new("--fence", null, "with --measure: each frame part waits for its pixels, so parts are timed truly (the whole frame runs slower)", (o, _) => (o with { FencedParts = true }, null)),
        new("--quit-when-shown", null, "quit after the first frame that shows the game, not a spinner (with --measure: the launch time)", (o, _) => (o with { QuitWhenShown = true }, null)),
        new("--help", null, "show this help", (o, _) => (o with { ShowHelp = true }, null)),
        new("--battle", null, "go straight into a battle", (o, _) => (o with { Battle = true }, null)),
        new("--lobby", null, "go straight to the lobby (guest sign-in)", (o, _) => (o with { Lobby = true }, null)),
        new("--nickname", "NAME", "debug: a new player's nickname, entered by itself", (o, v) =>
            string.IsNullOrWhiteSpace(v) ? (null, "--nickname needs a name") : (o with { Nickname = v }, null)),
        new("--quit-when-ready", null, "quit once the lobby is ready, printing the launch time", (o, _) => (o with { QuitWhenReady = true }, null)),
        new("--autoplay", null, "let the built-in player play the battle", (o, _) => (o with { Autoplay = true }, null)),
        new("--seed", "N", "seed of the battle's random draws", (o, v) =>
            ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                ? (o with { Seed = n }, null) : (null, $"--seed needs a whole number of 0 or more, got '{v}'")),
        new("--server", "URL", "sign in to this game server instead of the built-in one", (o, v) =>
            Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
                ? (o with { ServerUrl = u }, null) : (null, $"--server needs an http or https address, got '{v}'")),
        new("--pause-at", "N", "debug: press the battle's pause button at frame N", (o, v) =>
            TryPositive(v, out var n) ? (o with { PauseAtFrame = n }, null) : (null, $"--pause-at needs a whole number above 0, got '{v}'")),
        new("--deck", "ID,ID,ID,ID,ID", "debug: battle with these five heroes", (o, v) =>
            TryDeck(v, out var d) ? (o with { Deck = d }, null) : (null, $"--deck needs five hero ids separated by commas, got '{v}'")),
        new("--skip-to-wave", "W", "debug: play the battle headless up to wave W first (with --autoplay)", (o, v) =>
            TryPositive(v, out var n) ? (o with { SkipToWave = n }, null) : (null, $"--skip-to-wave needs a whole number above 0, got '{v}'")),
    ];

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a message naming the problem.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // With no arguments these defaults are returned unchanged. --help only sets a property and
        // does not end the loop, so a bad argument after it still fails the parse.
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so the value may hold more of them: --prefs=a=b.txt
            // gives the name --prefs and the value a=b.txt.
            if (arg.StartsWith("--") && eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name is "-h" or "-?") name = "--help";

            var flag = Array.Find(flags, f => f.Name == name);
            if (flag is null)
            {
                error = $"unknown argument '{arg}'. {Usage()}";
                return null;
            }
            string value = "";
            // A separate value is consumed by advancing i, so the loop does not read it as a flag.
            // A following argument that starts with two dashes counts as the next flag: --frames
            // --measure reports a missing value, and a value of that shape needs the '=' form. A
            // single dash passes, so --frames -5 reaches Apply, which rejects it.
            if (flag.ValueName is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) value = args[++i];
                else { error = $"{flag.Name} needs a value ({flag.ValueName})"; return null; }
            }
            else if (inline is not null) { error = $"{flag.Name} takes no value"; return null; }

            var (next, problem) = flag.Apply(options, value);
            if (next is null) { error = problem; return null; }
            options = next;
        }
        return options;
    }

    public static string Usage()
    {
        var lines = new List<string> { "Usage: Vexmoor.Desktop [options]" };
        // Pads the flag and its value name to 18 characters to line up the help. Longer text is
        // not cut: the --deck entry takes 21 and pushes its help to the right.
        foreach (var f in flags)
            lines.Add($"  {(f.ValueName is null ? f.Name : f.Name + " " + f.ValueName),-18} {f.Help}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted, so "+5" gives 5; zero, negatives, empty
    /// text and numbers too big for an int fail.
    /// </summary>
    static bool TryPositive(string v, out int n) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>
    /// Needs exactly five unsigned numbers of at least 10000; spaces around the commas are trimmed.
    /// An empty entry, as after a trailing comma, is kept by the split and then fails to parse. The
    /// array is sized to the entries found, so the count can be checked last.
    /// </summary>
    static bool TryDeck(string v, out int[] deck)
    {
        var parts = v.Split(',', StringSplitOptions.TrimEntries);
        deck = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out deck[i]) || deck[i] < 10000) return false;
        return deck.Length == 5;
    }

    static bool TrySize(string v, out (int, int) size)
    {
        size = default;
        // Lower-casing first lets 540X960 work as 540x960. "540" gives one part and "1x2x3" three,
        // so both fail, while "540x" fails on its empty height.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !TryPositive(parts[0], out var w) || !TryPositive(parts[1], out var h)) return false;
        size = (w, h);
        return true;
    }
}
