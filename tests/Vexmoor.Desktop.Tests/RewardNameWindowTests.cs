/*
 * Runs the real server and the real desktop window from one shell script and judges the run by the
 * log it leaves. The script waits for the server's address, hands it to the game, waits for the
 * check-in popup, then stops both and prints the game's log for the assertions. Server data,
 * preferences and logs all live in one temporary directory that is deleted afterwards.
 */
namespace Vexmoor.Desktop.Tests;

/// <summary>The check-in calendar a new player sees first, in the smallest window: every reward name stays inside its icon.</summary>
public class RewardNameWindowTests
{
    [Theory]
    [InlineData("ja_JP.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void Reward_names_of_the_check_in_fit_their_icons_in_the_smallest_window(string locale)
    {
        // Reuses the dotnet host running the tests when there is one; under any other host process
        // it relies on dotnet being on the PATH.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var dir = Path.Combine(Path.GetTempPath(), $"vexmoor-names-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var server = typeof(Vexmoor.Server.GameServerHost).Assembly.Location;
        // Port 0 lets the system choose a free port, so the address has to be read back from the
        // server's log. The waits are bounded at about 60 seconds for the server (300 x 0.2) and
        // 120 for the popup (1200 x 0.1).
        var script = $$"""
            export LANG={{locale}} LC_ALL={{locale}} LC_MESSAGES= LANGUAGE=
            "{{dotnet}}" "{{server}}" --urls http://127.0.0.1:0 --data "{{dir}}/server" > "{{dir}}/server.log" 2>&1 &
            SERVER=$!
            for i in $(seq 1 300); do grep -q '^listening on ' "{{dir}}/server.log" && break; sleep 0.2; done
            URL=$(sed -n 's/^listening on //p' "{{dir}}/server.log" | head -1)
            "{{dotnet}}" "{{WindowRunTests.DesktopAssembly()}}" --lobby --nickname Tess --size 360x640 --measure --frames 100000 --prefs "{{dir}}/prefs.json" --server "$URL" > "{{dir}}/run.log" 2>&1 &
            GAME=$!
            # The new day opens the check-in by itself; a few frames later every name in it has been drawn.
            for i in $(seq 1 1200); do grep -q 'Opened AttendancePop' "{{dir}}/run.log" && break; sleep 0.1; done
            sleep 2
            kill -TERM $GAME
            wait $GAME
            cat "{{dir}}/run.log"
            kill $SERVER
            """;
        try
        {
            var output = WindowRunTests.RunScript(script);
            // Checked first, because a count of zero cut texts would prove nothing if the popup
            // had not opened.
            Assert.Contains("Opened AttendancePop", output);
            Assert.Contains("texts cut to fit: 0", output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
