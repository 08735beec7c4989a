/*
 * Starts the built game as a separate process and judges it from outside, by exit code, log lines,
 * screenshot and the files it leaves. Launch prepares a direct run of the game, which RunGameAt
 * carries through to its exit. RunScript instead runs a shell script that starts the game in the
 * background and works it with xdotool. Launch uses an existing DISPLAY first and xvfb-run second,
 * while RunScript prefers xvfb-run.
 */
using System.Diagnostics;
using Raylib_cs;
using Vexmoor.Desktop.Host;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

/// <summary>Runs the real game window for a moment and looks at what it drew.</summary>
public class WindowRunTests
{
    /// <summary>
    /// The dotnet host reads the runtimeconfig beside the dll to choose its framework, so a dll
    /// without it could not be started this way. Checking here gives a plain message in place of a
    /// failed process later.
    /// </summary>
    internal static string DesktopAssembly()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Vexmoor.Desktop.dll");
        if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json"))) return here;
        throw new InvalidOperationException($"Vexmoor.Desktop.dll with its runtimeconfig was not found next to the tests in {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Returns the start info and not a running process, so that callers can still change the
    /// environment, such as HOME or XDG_DATA_HOME, before the start.
    /// </summary>
    static ProcessStartInfo Launch(params string[] gameArgs)
    {
        // Uses the same dotnet host that runs the tests where there is one. When the tests run
        // under an executable of another name, "dotnet" is looked up on the PATH.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var game = new List<string> { dotnet, DesktopAssembly() };
        game.AddRange(gameArgs);
        ProcessStartInfo info;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info = new ProcessStartInfo(game[0]);
            foreach (var a in game.Skip(1)) info.ArgumentList.Add(a);
        }
        else
        {
            var xvfb = FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
                "The window test needs a display: set DISPLAY, or install xvfb-run (Debian: xvfb xauth) so it can make a virtual one.");
            info = new ProcessStartInfo(xvfb);
            // The option -a picks a free display number, so runs side by side do not collide, and
            // -s hands the screen size to the virtual server. ArgumentList keeps the whole
            // "-screen" text as one argument, with no quoting needed.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }.Concat(game)) info.ArgumentList.Add(a);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        // Redirected streams and a changed environment both require a start without the system
        // shell.
        info.UseShellExecute = false;
        return info;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder has the file. The colon as
    /// separator makes this a Unix lookup.
    /// </summary>
    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    static (int Code, string Output) RunGame(params string[] args) => RunGameAt(null, args);

    /// <summary>
    /// A home of null leaves the inherited HOME as it is; any other value replaces it for the game
    /// alone.
    /// </summary>
    static (int Code, string Output) RunGameAt(string? home, params string[] args)
    {
        var info = Launch(args);
        if (home is not null) info.Environment["HOME"] = home;
        using var process = Process.Start(info)!;
        // Both streams are read while the game runs. If they were read after the wait, a full pipe
        // would block the game, and it would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the game and the display server are child processes, so the whole
            // tree has to be stopped.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game window did not quit after its frames");
        }
        // Standard output comes first and the error stream after it, so the joined text does not
        // show how lines of the two were interleaved.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_window_draws_the_opening_and_saves_a_screenshot()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"vexmoor-window-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunGame("--frames", "60", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}: {output}");
            var bytes = File.ReadAllBytes(shot);
            // These four bytes open every PNG file, so an empty file or another format fails
            // before the image is loaded.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

            var image = Raylib.LoadImage(shot);
            try
            {
                // The minimum size also keeps the grid steps below at 1 or more; a height under 24
                // would give a step of 0 and a loop that never ends.
                Assert.True(image.Width >= 100 && image.Height >= 100, $"image {image.Width}×{image.Height}");
                Assert.True(image.Height > image.Width, "the window is portrait");
                // Sample a grid: a drawn frame has many distinct colours, a blank one a single colour.
                var colours = new HashSet<(byte, byte, byte)>();
                // For a 540×960 image the steps are 40 down and 33 across, which gives 24 rows of
                // 17 points, 408 samples in all.
                for (int y = 0; y < image.Height; y += image.Height / 24)
                    for (int x = 0; x < image.Width; x += image.Width / 16)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours: the frame looks blank");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { if (File.Exists(shot)) File.Delete(shot); }
    }

    [Fact]
    public void An_unknown_argument_stops_with_a_clear_message()
    {
        var (code, output) = RunGame("--no-such-flag");
        // Each refusal has its own exit code in these tests: 2 for a bad argument, 3 for a missing
        // display and 4 for a second copy.
        Assert.Equal(2, code);
        Assert.Contains("unknown argument '--no-such-flag'", output);
    }

    [Fact]
    public void With_a_sound_device_the_opening_plays_its_cue_and_the_title_music()
    {
        // A null ALSA device stands in for a sound card, so this runs the same on any machine.
        var home = Path.Combine(Path.GetTempPath(), $"vexmoor-audio-{Guid.NewGuid():N}");
        // ALSA reads .asoundrc from the home folder, so the game gets a home of its own and the
        // user's sound settings stay untouched.
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            var (code, output) = RunGameAt(home, "--frames", "240");
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("No audio device", output);
            // The count must begin with a digit from 1 to 9, so "0 effects played" does not match.
            Assert.Matches(@"Audio: [1-9]\d* effects played; music at exit: vxm_bgm_lobby", output);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public void Clicking_the_window_skips_the_opening_picks_a_language_and_opens_the_lobby()
    {
        // A person's clicks through the real window: the first jumps to the title, the second picks
        // Korean on the language line, the third presses start; the start-up screen then offers the
        // guest button (signing in on the game's own server) and START, which opens the lobby.
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("This test clicks the window with xdotool (Debian: xdotool); install it.");
        // The script clicks at fractions of the window size, so it does not depend on the size the
        // window opens with. In a 540×960 window the language click lands at 170, 895. The search
        // with --sync waits until the window exists, and the sleeps leave each screen time to
        // appear.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var shot = Path.Combine(Path.GetTempPath(), $"vexmoor-title-{Guid.NewGuid():N}.png");
        // Clicks shorter than a frame are lost, so each press is held a moment.
        var script = $$"""
            "{{dotnet}}" "{{DesktopAssembly()}}" --frames 1500 --screenshot "{{shot}}" &
            GAME=$!
            W=$("{{xdotool}}" search --sync --name '^Vexmoor$' | head -1)
            sleep 1
            eval $("{{xdotool}}" getwindowgeometry --shell "$W")
            click() { "{{xdotool}}" mousemove --window "$W" $1 $2 mousedown 1; sleep 0.15; "{{xdotool}}" mouseup 1; }
            click $((WIDTH / 2)) $((HEIGHT * 600 / 960))
            sleep 1
            click $((WIDTH * 340 / 1080)) $((HEIGHT * 1790 / 1920))
            sleep 0.5
            click $((WIDTH / 2)) $((HEIGHT * 600 / 960))
            sleep 4
            click $((WIDTH / 2)) $((HEIGHT * 1445 / 1920))
            sleep 3
            click $((WIDTH / 2)) $((HEIGHT * 1470 / 1920))
            wait $GAME
            """;
        try
        {
            // Waiting for the game is the script's last command, so the script ends with the
            // game's exit code and RunScript fails on anything but zero. The log lines below then
            // confirm each stage the clicks should have reached.
            var output = RunScript(script);
            Assert.Contains("Language: KR", output);
            Assert.Contains("Title: start pressed", output);
            Assert.Contains("Start-up: profile loaded.", output);
            Assert.Contains("Lobby opened in KR.", output);
            Assert.True(File.Exists(shot), output);
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_exits_non_zero()
    {
        var home = Directory.CreateTempSubdirectory("vexmoor-second-").FullName;
        var data = Path.Combine(home, "data");
        // The first copy's lock, held the way a running game holds it.
        var first = Vexmoor.Desktop.Services.InstanceLock.TryAcquire(Path.Combine(data, "vexmoor", Vexmoor.Desktop.Services.InstanceLock.FileName), out var problem);
        Assert.NotNull(first);
        try
        {
            var info = Launch("--lobby");
            // Points the second copy at the folder whose lock the test holds: its lock path
            // becomes data/vexmoor, as above. HOME is moved as well, so nothing reaches the user's
            // own folder.
            info.Environment["XDG_DATA_HOME"] = data;
            info.Environment["HOME"] = home;
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // No frame limit is passed, so a copy that missed the lock would stay open in the
            // lobby; the time limit turns that into a failure.
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the second copy kept running");
            Assert.Equal(4, process.ExitCode);
            Assert.Contains("Vexmoor is already running", stdout.Result + stderr.Result);
            // Nothing of the second copy touched the first one's data.
            Assert.False(File.Exists(Path.Combine(data, "vexmoor", "prefs.json")));
        }
        finally
        {
            // The lock is released before its folder is deleted.
            first!.Dispose();
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_player_plays_the_whole_loop_from_launch_to_the_lobby_and_back_on_the_same_profile()
    {
        // As a person would: the title, the guest button, a typed nickname, START into the lobby,
        // Play → Normal, a battle (the built-in player plays it, then the player pauses and
        // finishes), Home, the same profile back in the lobby, then Escape and quit.
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("This test plays the window with xdotool (Debian: xdotool); install it.");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var home = Directory.CreateTempSubdirectory("vexmoor-loop-").FullName;
        // Here click takes positions on a 1080×1920 layout and scales them to the window, so 978
        // 200 becomes 489, 100 at 540×960. until_log counts matching lines; asking for the second
        // "Lobby ready" waits for the return from battle, as the first visit already logged one.
        // If a wait runs out the script goes on, and the missing stage shows in the checks on the
        // log.
        var script = $$"""
            export XDG_DATA_HOME="{{home}}/data" HOME="{{home}}"
            LOG="{{home}}/game.log"
            "{{dotnet}}" "{{DesktopAssembly()}}" --autoplay --seed 5 > "$LOG" 2>&1 &
            GAME=$!
            # Waits (up to 20 s) for the n-th line of a kind in the game's log, as a player waits for the screen.
            until_log() { for t in $(seq 1 100); do [ "$(grep -c "$1" "$LOG")" -ge "${2:-1}" ] && return 0; sleep 0.2; done; return 1; }
            W=$("{{xdotool}}" search --sync --name '^Vexmoor$' | head -1)
            sleep 1
            eval $("{{xdotool}}" getwindowgeometry --shell "$W")
            click() { "{{xdotool}}" mousemove --window "$W" $((WIDTH * $1 / 1080)) $((HEIGHT * $2 / 1920)) mousedown 1; sleep 0.15; "{{xdotool}}" mouseup 1; }
            key() { "{{xdotool}}" keydown $1; sleep 0.15; "{{xdotool}}" keyup $1; }
            click 540 1200
            sleep 1
            click 540 1200
            until_log "Start-up: catalogue"
            sleep 1.5
            click 540 1445
            until_log "Start-up: profile loaded"
            sleep 1
            click 540 1470
            sleep 2
            "{{xdotool}}" type --delay 120 Rowan
            sleep 0.5
            click 540 970
            until_log "Week change"
            sleep 1.5
            # The day's check-in opens by itself: close it.
            click 978 200
            sleep 1.5
            click 540 1535
            sleep 1.5
            click 540 640
            until_log "Battle 1 started"
            sleep 20
            # The built-in player has played a while: pause and finish, as a player who has seen enough.
            for i in $(seq 1 10); do grep -q "Result:" "$LOG" && break; key Escape; sleep 1; click 330 1530; sleep 2; done
            sleep 1.5
            click 540 1555
            sleep 1
            until_log "Lobby ready" 2
            sleep 2
            key Escape
            sleep 1.5
            click 740 1119
            wait $GAME
            echo "game exit $?"
            cat "$LOG"
            """;
        try
        {
            var output = RunScript(script);
            Assert.Contains("Title: start pressed", output);
            Assert.Contains("Start-up: profile loaded.", output);
            Assert.Contains("Nickname set.", output);
            // What the lobby's header showed last before the battle, and last after it.
            int battle = output.IndexOf("Battle 1 started in EN.", StringComparison.Ordinal);
            // IndexOf gives -1 when the battle never started. The position also splits the log
            // into the parts before and after the battle.
            Assert.True(battle > 0, output);
            // Group 1 is the uid, group 2 the coins and group 3 the current energy.
            var header = new System.Text.RegularExpressions.Regex(@"Lobby header: uid (\d+), level \d+, (\d+) coins, \d+ jewels, energy (\d+)/\d+\.");
            var before = header.Matches(output[..battle]).LastOrDefault();
            var after = header.Matches(output[battle..]).LastOrDefault();
            Assert.True(before is not null && after is not null, output);
            var result = System.Text.RegularExpressions.Regex.Match(output, @"Result: mode 1, wave (\d+), (\d+) coins\.");
            Assert.True(result.Success, output);
            int Value(System.Text.RegularExpressions.Match m, int group) => int.Parse(m.Groups[group].Value);
            // The same uid shows that the player came back on the same profile. Entering the
            // battle costs 5 energy, so 30 becomes 25, and the coins must grow by exactly what the
            // result line reports: 100 with a result of 40 gives 140.
            Assert.Equal(Value(before, 1), Value(after, 1));
            Assert.Equal(Value(before, 3) - 5, Value(after, 3));
            Assert.Equal(Value(before, 2) + Value(result, 2), Value(after, 2));
            // The script ends with cat, so its own exit code says nothing about the game; the
            // echoed line carries that code instead.
            Assert.Contains("game exit 0", output);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public void Key_taps_and_clicks_shorter_than_a_frame_each_count()
    {
        // xdotool's key tap holds a key 12 ms and its click releases at once: each one must still reach the game.
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("This test taps keys with xdotool (Debian: xdotool); install it.");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var log = Path.Combine(Path.GetTempPath(), $"vexmoor-taps-{Guid.NewGuid():N}.log");
        // The log goes to a file so that waitfor can poll it, up to 600 times at 0.1 second steps.
        // Input is sent only after the log shows that the game is ready for it. The frame limit
        // ends the game, and the log is then printed for the checks.
        var script = $$"""
            "{{dotnet}}" "{{DesktopAssembly()}}" --battle --seed 4 --size 540x960 --frames 1500 > "{{log}}" 2>&1 &
            GAME=$!
            W=$("{{xdotool}}" search --sync --name '^Vexmoor$' | head -1)
            "{{xdotool}}" mousemove --window "$W" 270 300
            waitfor() { for i in $(seq 600); do grep -q "$1" "{{log}}" && return 0; sleep 0.1; done; return 1; }
            waitfor "Abilities offered"
            sleep 0.5
            "{{xdotool}}" key 1
            waitfor "Wave 1 started"
            for i in 1 2; do "{{xdotool}}" key space; sleep 0.3; done
            # xdotool's click sends the press and the release at once: the Summon button, twice.
            eval $("{{xdotool}}" getwindowgeometry --shell "$W")
            "{{xdotool}}" mousemove --window "$W" $((WIDTH / 2)) $((HEIGHT * 1789 / 1920))
            sleep 0.3
            for i in 1 2; do "{{xdotool}}" click 1; sleep 0.4; done
            wait $GAME
            cat "{{log}}"
            """;
        try
        {
            var output = RunScript(script);
            Assert.Contains("Wave 1 started", output);
            // Two taps of the space key and two clicks on Summon make four draws, so a single lost
            // input would lower the count.
            Assert.Contains("4 paid draws", output);
        }
        finally { File.Delete(log); }
    }

    /// <summary>Runs a shell script on a virtual display (or the real one when there is no xvfb-run); returns its output.</summary>
    internal static string RunScript(string script)
    {
        var xvfb = FindOnPath("xvfb-run");
        // Prefer a virtual display so clicks and resizes never land on someone's desktop.
        ProcessStartInfo info;
        if (xvfb is not null)
        {
            info = new ProcessStartInfo(xvfb);
            // The script is passed as one argument to sh -c, so its quotes and line breaks reach
            // the shell unchanged.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script }) info.ArgumentList.Add(a);
        }
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info = new ProcessStartInfo("sh");
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(script);
        }
        else throw new InvalidOperationException("The click test needs xvfb-run or a display.");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Scripts sleep and wait in real time, so they get more time than a direct run. Killing
        // the tree also ends the game that the script put in the background.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) { process.Kill(entireProcessTree: true); throw new TimeoutException("the clicked game did not quit"); }
        var output = stdout.Result + stderr.Result;
        // This is the exit code of the script's last command, which is the game's own only where
        // the script ends by waiting for it.
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {output}");
        return output;
    }

    [Fact]
    public void The_window_comes_back_where_it_was_and_a_polite_kill_keeps_its_new_size()
    {
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("This test moves the window with xdotool (Debian: xdotool); install it.");
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var prefs = Path.Combine(Path.GetTempPath(), $"vexmoor-window-{Guid.NewGuid():N}.json");
        var stored = PreferenceStore.Open(prefs);
        // Saved before the game starts, because the game opens this same file through --prefs and
        // takes its first position and size from it.
        new WindowPlacement(30, 40, 600, 900, false).Save(stored);
        // No frame limit is given, so the TERM signal is what ends the game. The resize comes a
        // second earlier, which gives the game time to notice the new size before it has to save
        // it.
        var script = $$"""
            "{{dotnet}}" "{{DesktopAssembly()}}" --prefs "{{prefs}}" &
            GAME=$!
            W=$("{{xdotool}}" search --sync --name '^Vexmoor$' | head -1)
            sleep 1
            "{{xdotool}}" getwindowgeometry "$W"
            "{{xdotool}}" windowsize "$W" 500 800
            sleep 1
            kill -TERM $GAME
            wait $GAME
            echo "game exit $?"
            """;
        try
        {
            var output = RunScript(script);
            Assert.Contains("Position: 30,40", output);
            Assert.Contains("Geometry: 600x900", output);
            Assert.Contains("game exit 0", output);
            // The file is opened again to read what the game wrote at its exit. The position is
            // still 30, 40 and the size is the one set by xdotool.
            Assert.Equal(new WindowPlacement(30, 40, 500, 800, false), WindowPlacement.Load(PreferenceStore.Open(prefs)));
        }
        finally { File.Delete(prefs); }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails()
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        // Built by hand because Launch would supply a virtual display when DISPLAY is missing, and
        // this test needs a run with none.
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopAssembly());
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("5");
        // The child inherits the test's environment, so on a desktop machine the variable has to
        // be taken out.
        info.Environment.Remove("DISPLAY");
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("DISPLAY is not set", output.Result + errors.Result);
    }
}
