/*
 * Starts a private dbus-daemon for each test and drives DesktopScreenAwake against it.
 * InitializeAsync captures the log and learns the bus address; a test may then put FakeScreenSaver
 * on the bus under the name the code under test looks for. Requests complete in the background, so
 * each SetKeepAwake is followed by a wait on Pending before any state is read. DisposeAsync puts
 * the log sink back and stops the daemon.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Vexmoor.Desktop.Services;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

/// <summary>Keep-screen-on against a real, private session bus with a stand-in screen saver on it.</summary>
public sealed class ScreenAwakeTests : IAsyncLifetime
{
    Process? daemon;
    string address = "";
    /// <summary>
    /// Also serves as the lock for its own writes, since log lines may arrive from other threads.
    /// </summary>
    readonly List<string> logged = [];
    Action<LogLevel, string>? previousSink;

    public async Task InitializeAsync()
    {
        previousSink = Log.Sink;
        Log.Sink = (level, line) => { lock (logged) logged.Add(level + " " + line); };
        var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // --nofork keeps the bus in the process started here, so killing that process ends it;
        // --print-address=1 writes the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1" }) psi.ArgumentList.Add(a);
        daemon = Process.Start(psi)!;
        // Reading this line also serves as the wait for start-up. The 30 second limit turns a
        // daemon that stays silent into a failure instead of a hang.
        address = (await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)))!.Trim();
    }

    public Task DisposeAsync()
    {
        Log.Sink = previousSink!;
        if (daemon is { HasExited: false }) daemon.Kill();
        daemon?.Dispose();
        return Task.CompletedTask;
    }

    sealed class FakeScreenSaver : IPathMethodHandler
    {
        public readonly ConcurrentQueue<string> Calls = new();
        public string Path => DesktopScreenAwake.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Inhibit":
                    // The body is a sequential stream, so the two strings must be read in the
                    // order they were sent; the test expects "Vexmoor" and then "Playing".
                    Calls.Enqueue("Inhibit " + reader.ReadString() + " / " + reader.ReadString());
                    using (var w = context.CreateReplyWriter("u"))
                    {
                        // The cookie the client must hand back: 42 shows up again in the
                        // "UnInhibit 42" call the test expects.
                        w.WriteUInt32(42);
                        context.Reply(w.CreateMessage());
                    }
                    break;
                case "UnInhibit":
                    Calls.Enqueue("UnInhibit " + reader.ReadUInt32());
                    using (var w = context.CreateReplyWriter(null))
                        context.Reply(w.CreateMessage());
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }

    [Fact]
    public async Task Switching_on_inhibits_the_screen_saver_and_switching_off_hands_the_cookie_back()
    {
        using var service = new DBusConnection(address);
        await service.ConnectAsync();
        var saver = new FakeScreenSaver();
        // The handler goes on before the name is claimed, so a caller that finds the name also
        // finds something to answer it.
        service.AddMethodHandler(saver);
        await service.RequestNameAsync(DesktopScreenAwake.Service);

        using var awake = new DesktopScreenAwake(address);
        awake.SetKeepAwake(true);
        await awake.Pending.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(awake.KeepingAwake);
        awake.SetKeepAwake(true); // already held: no second inhibit
        await awake.Pending.WaitAsync(TimeSpan.FromSeconds(30));
        awake.SetKeepAwake(false);
        await awake.Pending.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(awake.KeepingAwake);
        // Three SetKeepAwake calls leave just two bus calls, because the repeated switch-on sends
        // nothing.
        Assert.Equal(["Inhibit Vexmoor / Playing", "UnInhibit 42"], saver.Calls.ToArray());
        Assert.DoesNotContain(logged, l => l.StartsWith("Warning"));
    }

    [Theory]
    [InlineData(true)]  // a bus without a screen saver on it
    [InlineData(false)] // no session bus at all
    public async Task Without_a_screen_saver_the_setting_does_nothing_and_the_log_says_so_once(bool withBus)
    {
        using var awake = new DesktopScreenAwake(withBus ? address : "");
        for (int i = 0; i < 3; i++)
        {
            awake.SetKeepAwake(true);
            await awake.Pending.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.False(awake.KeepingAwake);
        }
        // Three attempts were made above, yet one warning is expected, so the notice must not
        // repeat with each attempt.
        lock (logged) Assert.Single(logged, l => l.StartsWith("Warning Keep screen on has no effect"));
    }
}
