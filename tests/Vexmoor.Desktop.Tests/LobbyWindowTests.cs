/*
 * Plays the real lobby from outside: a shell script starts a server and the game, clicks and types
 * through xdotool, stops the game, then starts it again with the same preferences file. What the
 * game prints in both runs comes back as one output, which the test searches for the expected
 * steps. The preferences file is read afterwards for the music volume. It needs a display, xdotool
 * and a built server and desktop assembly.
 */
using System.Text.Json;

namespace Vexmoor.Desktop.Tests;

public class LobbyWindowTests
{
    [Fact]
    public void Played_in_the_window_check_in_pays_and_settings_survive_a_restart()
    {
        // A person's clicks through the real lobby (design canvas 1080 × 1920 scaled to the window):
        // a nickname, the check-in the new day opens, then the music slider and Japanese in settings.
        var xdotool = WindowRunTests.FindOnPath("xdotool") ?? throw new InvalidOperationException("This test clicks the window with xdotool (Debian: xdotool); install it.");
        // Reuses the dotnet host running the tests when there is one, otherwise relies on the one
        // on the PATH.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var dir = Path.Combine(Path.GetTempPath(), $"vexmoor-lobby-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, "prefs.json");
        // Naming a type from the server assembly gives the path of the built file to launch.
        var server = typeof(Vexmoor.Server.GameServerHost).Assembly.Location;
        // One server for both runs, so the second start loads the profile the first one saved.
        var game = $"\"{dotnet}\" \"{WindowRunTests.DesktopAssembly()}\" --lobby --size 540x960 --prefs \"{prefs}\" --server \"$URL\"";
        // With $$ only doubled braces are filled in, so the shell's own $ and single braces pass
        // through. Port 0 lets the system choose a free port, which is why the URL is read from
        // the server's log. Clicks are given in canvas units and scaled: 540, 1660 lands on 270,
        // 830 in a 540 × 960 window. The 3600 frames are only an upper limit, since the script
        // ends the first run itself; its log is then printed so both runs reach the output.
        var script = $$"""
            "{{dotnet}}" "{{server}}" --urls http://127.0.0.1:0 --data "{{dir}}/server" > "{{dir}}/server.log" 2>&1 &
            SERVER=$!
            for i in $(seq 1 300); do grep -q '^listening on ' "{{dir}}/server.log" && break; sleep 0.2; done
            URL=$(sed -n 's/^listening on //p' "{{dir}}/server.log" | head -1)
            {{game}} --frames 3600 > "{{dir}}/run1.log" 2>&1 &
            GAME=$!
            # Each step waits for what the game says it has done, not for a guessed time.
            waitfor() { for i in $(seq 1 900); do grep -q "$1" "{{dir}}/run1.log" && return 0; sleep 0.1; done; return 1; }
            W=$("{{xdotool}}" search --sync --name '^Vexmoor$' | head -1)
            waitfor 'Lobby opened'
            sleep 1
            eval $("{{xdotool}}" getwindowgeometry --shell "$W")
            # Presses are held long enough for a slow frame to see them.
            click() { "{{xdotool}}" mousemove --window "$W" $(($1 * WIDTH / 1080)) $(($2 * HEIGHT / 1920)) mousedown 1; sleep 0.3; "{{xdotool}}" mouseup 1; }
            key() { "{{xdotool}}" keydown --window "$W" $1; sleep 0.3; "{{xdotool}}" keyup --window "$W" $1; }
            # Clicks until the game says it happened (a press lost to a busy machine is made again).
            press() { for n in 1 2 3 4 5 6; do click $1 $2; for i in $(seq 1 50); do grep -q "$3" "{{dir}}/run1.log" && return 0; sleep 0.1; done; done; return 1; }
            "{{xdotool}}" type --window "$W" --delay 120 "Windowed"
            key Return
            waitfor 'Week change'
            sleep 1
            press 540 1660 'Attendance: day 1 claimed'
            # The rewards popup takes the back key once every reward is revealed; then the check-in.
            sleep 3
            key Escape
            sleep 1
            key Escape
            sleep 1
            press 984 92 'Opened SettingsPop'
            sleep 1
            # Without support or community buttons the settings panel is 1060 high, centred: its top at 430.
            click 544 650
            sleep 1
            press 840 1173 'Opened LanguageSelectPop'
            sleep 1
            press 540 986 'Language: JP'
            # Done once the language is picked: a polite stop, as Ctrl+C would.
            waitfor 'Language: JP'
            sleep 1
            kill -TERM $GAME
            wait $GAME
            cat "{{dir}}/run1.log"
            {{game}} --frames 300
            kill $SERVER
            """;
        try
        {
            // The script must finish before the preferences are read, as the first run's settings
            // have to be on disk by then.
            var output = WindowRunTests.RunScript(script);
            Assert.Contains("Nickname set.", output);
            Assert.Contains("Attendance: day 1 claimed.", output);
            Assert.Contains("Language: JP", output);
            // The second run starts in the language picked in the first.
            Assert.Contains("Lobby opened in JP.", output);
            using var stored = JsonDocument.Parse(File.ReadAllText(prefs));
            var text = stored.RootElement.GetRawText();
            // The slider click has no log line to wait for, so the stored value is its proof. Any
            // value from 0.2 up to just under 0.4 passes, leaving room for pixel rounding;
            // searching the raw text finds the key at whatever depth it is stored.
            Assert.Matches("\"BGM_V\":\\s*0\\.[23]", text);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
