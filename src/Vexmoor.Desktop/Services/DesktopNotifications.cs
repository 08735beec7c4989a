using Tmds.DBus.Protocol;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// The reminder on a Linux desktop, through the freedesktop notification service on the session
/// bus. The desktop has no scheduler of its own, so a sent reminder waits in the game while it is
/// minimised and is posted when its UTC fire time passes; a return withdraws it. Every bus call
/// runs off the frame: nothing here ever waits on the bus. Without a session bus or a notification
/// server the service says so once and stays off. The desktop has no push service.
/// </summary>
public sealed class DesktopNotifications : INotificationService, IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    const string AppName = "Vexmoor";

    readonly string? address;
    readonly Func<DateTime> utcNow;
    readonly object gate = new();
    readonly Timer timer;
    readonly HashSet<string> channels = [];
    Task<DBusConnection?>? connecting;
    ScheduledNotification? pending;
    uint shownId;
    int generation;
    bool offLogged, pushLogged;
    volatile bool unavailable;

    /// <param name="address">Bus address; the session bus of the environment when null.</param>
    /// <param name="utcNow">The clock the fire time is compared with.</param>
    /// <param name="pollInterval">How often a waiting reminder checks its fire time.</param>
    public DesktopNotifications(string? address = null, Func<DateTime>? utcNow = null, TimeSpan? pollInterval = null)
    {
        this.address = address ?? DBusAddress.Session;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        var every = pollInterval ?? TimeSpan.FromSeconds(1);
        timer = new Timer(_ => Tick(), null, every, every);
    }

    /// <summary>The id of the reminder showing on the desktop; 0 when none is.</summary>
    public uint ShownId { get { lock (gate) return shownId; } }

    /// <summary>Starts connecting in the background, so the answer is known before anyone asks.</summary>
    public void Warm()
    {
        if (string.IsNullOrEmpty(address)) Off("no session bus");
        else Connection();
    }

    public bool Initialize()
    {
        if (string.IsNullOrEmpty(address))
        {
            Off("no session bus");
            return false;
        }
        Connection();
        // While the connection is still being made the answer is yes; a later failure turns it off.
        return !unavailable;
    }

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        // Freedesktop notifications have no channels; they are kept only to tell the caller's intent.
        lock (gate) channels.Add(id);
    }

    public void CancelAll()
    {
        uint id;
        lock (gate)
        {
            pending = null;
            generation++;
            id = shownId;
            shownId = 0;
        }
        if (id != 0) _ = CloseAsync(id);
    }

    public void Send(string channel, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc)
    {
        lock (gate) pending = new ScheduledNotification(channel, title, text, smallIcon, largeIcon, fireTimeUtc);
        Tick();
    }

    public void StartPush(string appId)
    {
        if (pushLogged) return;
        pushLogged = true;
        Log.Info("notifications: the desktop has no push service; operator messages arrive as mail");
    }

    /// <summary>Posts the waiting reminder once its fire time has passed.</summary>
    public void Tick()
    {
        ScheduledNotification? due;
        int gen;
        lock (gate)
        {
            if (pending is null || utcNow() < pending.FireTimeUtc) return;
            due = pending;
            pending = null;
            gen = generation;
        }
        _ = NotifyAsync(due, gen);
    }

    Task<DBusConnection?> Connection()
    {
        lock (gate) return connecting ??= Task.Run(ConnectAsync);
    }

    async Task<DBusConnection?> ConnectAsync()
    {
        DBusConnection? c = null;
        try
        {
            c = new DBusConnection(address!);
            await c.ConnectAsync().ConfigureAwait(false);
            var running = await c.ListServicesAsync().ConfigureAwait(false);
            var startable = await c.ListActivatableServicesAsync().ConfigureAwait(false);
            if (!running.Contains(Service) && !startable.Contains(Service))
            {
                c.Dispose();
                Off("no notification server on the session bus");
                return null;
            }
            return c;
        }
        catch (Exception e)
        {
            c?.Dispose();
            Off("session bus unreachable: " + e.Message);
            return null;
        }
    }

    void Off(string why)
    {
        unavailable = true;
        lock (gate)
        {
            if (offLogged) return;
            offLogged = true;
        }
        Log.Info($"notifications: {why}; desktop reminders off");
    }

    async Task NotifyAsync(ScheduledNotification n, int gen)
    {
        try
        {
            if (await Connection().ConfigureAwait(false) is not { } c) return;
            uint id = await c.CallMethodAsync(NotifyMessage(c, n), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            bool stale;
            lock (gate)
            {
                // The game came back while the call was on its way: withdraw at once.
                stale = gen != generation;
                if (!stale) shownId = id;
            }
            if (stale) await CloseAsync(id).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("notifications: the reminder could not be posted: " + e.Message);
        }
    }

    async Task CloseAsync(uint id)
    {
        try
        {
            if (await Connection().ConfigureAwait(false) is not { } c) return;
            await c.CallMethodAsync(CloseMessage(c, id)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("notifications: the reminder could not be withdrawn: " + e.Message);
        }
    }

    static MessageBuffer NotifyMessage(DBusConnection c, ScheduledNotification n)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service,
            signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(n.Title);
        writer.WriteString(n.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    static MessageBuffer CloseMessage(DBusConnection c, uint id)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service,
            signature: "u", member: "CloseNotification");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        timer.Dispose();
        if (connecting is { IsCompletedSuccessfully: true, Result: { } c }) c.Dispose();
    }
}
