using System.Diagnostics;
using Raylib_cs;

namespace Vexmoor.Desktop.Tests;

/// <summary>Runs the battle in a real window with the built-in player and looks at the picture it leaves.</summary>
public class BattleWindowTests
{
    internal static (int Code, string Output) RunGame(params string[] args) => RunGameIn(null, args);

    /// <summary>The game run as <see cref="RunGame"/> does, with the system language of <paramref name="locale"/> when given.</summary>
    internal static (int Code, string Output) RunGameIn(string? locale, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Vexmoor.Desktop.dll");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var game = new List<string> { dotnet, dll };
        game.AddRange(args);
        ProcessStartInfo info;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info = new ProcessStartInfo(game[0]);
            foreach (var a in game.Skip(1)) info.ArgumentList.Add(a);
        }
        else
        {
            var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists)
                ?? throw new InvalidOperationException("The battle window test needs a display or xvfb-run.");
            info = new ProcessStartInfo(xvfb);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }.Concat(game)) info.ArgumentList.Add(a);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (locale is not null)
            foreach (var name in new[] { "LANG", "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) info.Environment[name] = name == "LANG" || name == "LC_ALL" ? locale : "";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the battle window did not quit after its frames");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void An_autoplayed_battle_draws_the_board_and_saves_a_screenshot()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"vexmoor-battle-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunGame("--battle", "--autoplay", "--seed", "7", "--frames", "600", "--screenshot", shot, "--measure");
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("No battle model", output);
            Assert.DoesNotContain("Exception", output);
            Assert.Contains("frame time", output);
            // The lines the measuring tool reads: the launch to the first battle frame, the frames after it, memory.
            Assert.Matches(@"first frame shown: frame \d+, \d+ ms after launch", output);
            Assert.Matches(@"next 30 frames: worst \d+\.\d\d ms \(frame \d+\)", output);
            // Portraits, card pictures and glyph atlases of the battle view are all made behind the spinner.
            Assert.Contains("built in the first two shown frames: 0 pictures and glyph atlases", output);
            Assert.Matches(@"memory: peak resident [1-9]\d*\.\d MB, resident at exit \d+\.\d MB", output);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.True(image.Height > image.Width, "the battle is portrait");
                // The middle of the picture is the lit board: many colours, not a flat fill.
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = image.Height / 4; y < image.Height * 3 / 4; y += 8)
                    for (int x = 0; x < image.Width; x += 8)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours in the board area");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { if (File.Exists(shot)) File.Delete(shot); }
    }
}
