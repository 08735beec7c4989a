using Vexmoor.Platform;

namespace Vexmoor.Tests;

public class LogCaptureTests
{
    [Fact]
    public async Task A_line_from_work_started_before_the_capture_is_not_the_tests_own()
    {
        var gate = new TaskCompletionSource();
        // Like a request an earlier test left running: it fails and logs while this test listens.
        var stray = Task.Run(async () => { await gate.Task; Log.Error("Error url : http://127.0.0.1:1/ error : Connection refused"); });
        using var logs = new LogCapture();
        Log.Info("mine");
        var started = Task.Run(() => Log.Info("started by the test"));
        gate.SetResult();
        await stray;
        await started;
        Assert.Equal(["mine", "started by the test"], logs.Lines.Select(l => l.Text));
    }
}
