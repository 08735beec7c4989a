/*
 * SetKeepAwake records the wish and starts Apply, which compares it with the held cookie and calls
 * the bus only when the two differ. InhibitAsync obtains the cookie and UnInhibitAsync hands it
 * back to end that hold. Both share one connection, opened by ConnectAsync at first need and kept
 * until Dispose. The semaphore lets one Apply at a time work on the cookie and connection.
 */
using Tmds.DBus.Protocol;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// Keeps the screen awake through the freedesktop screen-saver inhibit on the session bus
/// (org.freedesktop.ScreenSaver Inhibit / UnInhibit). Without a session bus or a screen saver
/// on it the setting changes nothing and the log says so once. Calls run off the frame; the
/// latest wish wins.
/// </summary>
public sealed class DesktopScreenAwake : IScreenAwake, IDisposable
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";

    readonly string? address;
    readonly SemaphoreSlim gate = new(1, 1);
    DBusConnection? connection;
    /// <summary>
    /// The number the screen saver returned for the current hold; null while none is held.
    /// </summary>
    uint? cookie;
    bool wanted;
    bool reported;
    Task pending = Task.CompletedTask;

    /// <param name="address">The bus to use; null is the session bus of this desktop.</param>
    public DesktopScreenAwake(string? address = null) => this.address = address ?? DBusAddress.Session;

    public bool KeepingAwake => cookie is not null;

    /// <summary>The last call's work (tests wait on it).</summary>
    public Task Pending => pending;

    public void SetKeepAwake(bool on)
    {
        wanted = on;
        pending = Apply();
    }

    async Task Apply()
    {
        // Without this wait, two quick calls to switch on could both find no cookie and take two
        // holds, with only the later cookie kept for release.
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            // The wish is read after the wait, not passed in: if off arrives while Inhibit is
            // under way, the next Apply finds the new cookie and releases it. A null result leaves
            // the cookie unset, so a later call to switch on tries again.
            if (wanted && cookie is null) cookie = await InhibitAsync().ConfigureAwait(false);
            else if (!wanted && cookie is { } c)
            {
                // Cleared before the call, so KeepingAwake turns false at once and a failed
                // release is not repeated with the same cookie.
                cookie = null;
                await UnInhibitAsync(c).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ObjectDisposedException)
        {
            // These failures end here, so Pending still completes normally.
            ReportOnce("the screen saver on the session bus did not answer (" + e.Message + ")");
        }
        finally
        {
            gate.Release();
        }
    }

    async Task<DBusConnection?> ConnectAsync()
    {
        if (connection is not null) return connection;
        if (string.IsNullOrEmpty(address))
        {
            ReportOnce("there is no session bus");
            return null;
        }
        var c = new DBusConnection(address);
        await c.ConnectAsync().ConfigureAwait(false);
        // Stored only once connected; after a failed attempt the field stays null and the next
        // call starts afresh.
        return connection = c;
    }

    async Task<uint?> InhibitAsync()
    {
        var c = await ConnectAsync().ConfigureAwait(false);
        if (c is null) return null;
        uint value = await c.CallMethodAsync(InhibitMessage(c), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
            .ConfigureAwait(false);
        Log.Info("Keep screen on: the screen saver is held off");
        return value;
    }

    async Task UnInhibitAsync(uint value)
    {
        var c = await ConnectAsync().ConfigureAwait(false);
        if (c is null) return;
        await c.CallMethodAsync(UnInhibitMessage(c, value)).ConfigureAwait(false);
        Log.Info("Keep screen on: the screen saver may run again");
    }

    static MessageBuffer InhibitMessage(DBusConnection c)
    {
        using var writer = c.GetMessageWriter();
        // The signature must match the writes below in number, type and order: two strings, the
        // application and the reason.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Inhibit", signature: "ss");
        writer.WriteString("Vexmoor");
        writer.WriteString("Playing");
        return writer.CreateMessage();
    }

    static MessageBuffer UnInhibitMessage(DBusConnection c, uint value)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "UnInhibit", signature: "u");
        writer.WriteUInt32(value);
        return writer.CreateMessage();
    }

    void ReportOnce(string why)
    {
        // One flag covers every cause, so after a missing bus is reported a later failure stays
        // silent.
        if (reported) return;
        reported = true;
        Log.Warning("Keep screen on has no effect: " + why);
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
        cookie = null;
        gate.Dispose();
    }
}
