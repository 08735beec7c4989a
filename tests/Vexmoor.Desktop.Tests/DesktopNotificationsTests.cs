/*
 * Checks desktop reminders against a real D-Bus daemon without touching the user's own session.
 * PrivateBus starts the daemon, FakeNotificationServer claims the notifications name on it and
 * records the calls, and the tests drive the game's pause and resume events. D-Bus work runs on
 * other threads, so tests wait on the blocking call queue or poll a condition. Log sink,
 * preferences, clock and game loop are global and are restored after each test.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Vexmoor.Desktop.Services;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>A private session bus for one test: a dbus-daemon of our own on a socket in a temp folder.</summary>
sealed class PrivateBus : IDisposable
{
    readonly Process daemon;
    readonly string dir = Directory.CreateTempSubdirectory("vexmoor-bus-").FullName;
    public string Address { get; }

    public PrivateBus()
    {
        // Without forking, the started process is the daemon itself, so Dispose can kill it. The
        // address is printed to standard output, which is read below.
        var start = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(dir, "bus")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon (Debian: dbus-daemon) did not start");
        // Blocks until the daemon announces its address, so clients do not connect too early. A
        // null line means it exited first, and its error output then goes into the exception.
        var line = daemon.StandardOutput.ReadLine();
        Address = string.IsNullOrWhiteSpace(line) ? throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd()) : line.Trim();
    }

    public void Dispose()
    {
        // The daemon is stopped before its folder is deleted, because its socket lives there.
        // Failures in the clean-up are swallowed so they do not hide the test's result.
        try { if (!daemon.HasExited) daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Answers Notify with fresh ids and records every call, as a desktop's notification server would.</summary>
sealed class FakeNotificationServer : IPathMethodHandler
{
    /// <summary>
    /// The first id handed out is 41, so a client that made up its own id or kept a default would
    /// not match.
    /// </summary>
    uint next = 40;
    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;
    public BlockingCollection<(string Member, string App, string Summary, string Body, int Expire, uint Id)> Calls { get; } = [];

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The body must be read in the order of the Notify signature, so unneeded values
                // are read and dropped: replaced id, icon, actions and hints.
                string app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                string summary = reader.ReadString(), body = reader.ReadString();
                reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                int expire = reader.ReadInt32();
                uint id = ++next;
                // Replies before recording the call. A test woken by the queue therefore knows the
                // reply was sent, though the client may not have processed it yet.
                using (var w = context.CreateReplyWriter("u"))
                {
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                }
                Calls.Add(("Notify", app, summary, body, expire, id));
                break;
            }
            case "CloseNotification":
            {
                uint id = reader.ReadUInt32();
                // A null signature makes an empty reply: the caller learns only that the call
                // completed.
                using (var w = context.CreateReplyWriter(null))
                    context.Reply(w.CreateMessage());
                Calls.Add(("CloseNotification", "", "", "", 0, id));
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        // All work was done synchronously, so the default value task is already complete.
        return default;
    }

    public static async Task<DBusConnection> OwnOn(string address, FakeNotificationServer server)
    {
        var c = new DBusConnection(address);
        await c.ConnectAsync();
        // The handler is added before the name is claimed, so no caller can find the name and get
        // no answer.
        c.AddMethodHandler(server);
        await c.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return c;
    }
}

public class DesktopNotificationsTests : IDisposable
{
    /// <summary>
    /// An upper limit for slow machines; the waits end as soon as their condition holds.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    readonly List<string> logged = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the preferences below hold
    /// the earlier values when the constructor replaces them.
    /// </summary>
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly PreferenceStore previousPrefs = PreferenceStore.Current;

    public DesktopNotificationsTests()
    {
        GameLoop.Reset();
        LanguageManager.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
        // Messages may come from background threads, hence the lock around the list here and where
        // it is read.
        Log.Sink = (_, t) => { lock (logged) logged.Add(t); };
    }

    public void Dispose()
    {
        NotificationManager.Stop();
        Vexmoor.Data.GameClock.Reset();
        Log.Sink = previousSink;
        PreferenceStore.Current = previousPrefs;
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Polls every 20 ms and throws with the given description on timeout, so the failure names
    /// what never happened.
    /// </summary>
    static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience) throw new TimeoutException("waited for " + what);
            Thread.Sleep(20);
        }
    }

    [Fact]
    public async Task The_reminder_is_posted_when_its_time_passes_while_away_and_withdrawn_on_return()
    {
        using var bus = new PrivateBus();
        var server = new FakeNotificationServer();
        using var serverConnection = await FakeNotificationServer.OwnOn(bus.Address, server);
        var now = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, so assigning to it later moves the time for both
        // the service and the game clock.
        using var desktop = new DesktopNotifications(bus.Address, () => now, TimeSpan.FromMilliseconds(20));
        GameClockFrom(() => now);
        NotificationManager.Start(desktop);
        Assert.True(desktop.Initialize());

        HostServices.RaiseApplicationPause(true);
        // Real time for a premature post to show up; the injected clock stands still a full day
        // before the reminder is due.
        Thread.Sleep(300);
        Assert.Empty(server.Calls); // a day to go

        // One second past the day, so the due time has clearly gone by.
        now = now.AddDays(1).AddSeconds(1);
        // Blocks until the server records a call, so no extra sleep is needed.
        Assert.True(server.Calls.TryTake(out var notify, Patience));
        // An expiry of -1 leaves the display time to the notification server.
        Assert.Equal(("Notify", "Vexmoor", LanguageManager.Instance.GetDailyNotiTitle(), LanguageManager.Instance.GetDailyNotiDesc(), -1),
            (notify.Member, notify.App, notify.Summary, notify.Body, notify.Expire));
        // The client must know the posted id before the return, or it would have nothing to
        // withdraw.
        WaitFor(() => desktop.ShownId == notify.Id, "the posted id");

        HostServices.RaiseApplicationPause(false);
        Assert.True(server.Calls.TryTake(out var close, Patience));
        Assert.Equal(("CloseNotification", notify.Id), (close.Member, close.Id));
        Assert.Contains("notifications: the desktop has no push service; operator messages arrive as mail", logged);
    }

    [Fact]
    public void Without_a_notification_server_or_a_bus_it_says_so_once_and_stays_off()
    {
        using (var bus = new PrivateBus())
        {
            // The bus is running but nobody owns the notifications name on it.
            using var desktop = new DesktopNotifications(bus.Address);
            desktop.Warm();
            // The check runs in the background after Warm, so Initialize may still say yes at
            // first; the loop waits for the negative result.
            WaitFor(() => !desktop.Initialize(), "the bus check");
            Assert.False(desktop.Initialize());
            // Already due, yet with reminders off both this and the cancel must pass without an
            // exception.
            desktop.Send("DAILY", "t", "x", "s", "l", DateTime.UtcNow.AddDays(-1));
            desktop.CancelAll();
        }
        using (var nobus = new DesktopNotifications(address: ""))
        {
            Assert.False(nobus.Initialize());
            Assert.False(nobus.Initialize());
        }
        // Initialize was asked repeatedly in both cases, and each reason may appear only once in
        // the log.
        lock (logged)
        {
            Assert.Single(logged, l => l == "notifications: no notification server on the session bus; desktop reminders off");
            Assert.Single(logged, l => l == "notifications: no session bus; desktop reminders off");
        }
    }

    static void GameClockFrom(Func<DateTime> clock) => Vexmoor.Data.GameClock.DeviceUtcNow = clock;
}
