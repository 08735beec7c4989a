using Vexmoor.Desktop.Battle;
using Vexmoor.Desktop.Host;
using Vexmoor.Net;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// The game server for the window's whole run: the one given with --server, or the game's own,
/// started on loopback and kept through restarts until the window closes. The game's own can be
/// started on a worker while the window opens (<see cref="StartInBackground"/>), so the first
/// sign-in does not wait for it.
/// </summary>
public sealed class EmbeddedServer(HostOptions options) : IDisposable
{
    Task<Vexmoor.Server.RunningGameServer?>? starting;
    string? dataDirectory;

    /// <summary>Starts the game's own server on a worker thread (nothing when a server address is given).</summary>
    public void StartInBackground()
    {
        if (options.ServerUrl is not null || starting is not null) return;
        var directory = DataDirectory();
        starting = Task.Run(() => BattleSession.StartEmbeddedServer(directory, pointClient: false));
    }

    /// <summary>Whether <see cref="Connect"/> would answer at once (no server to start, or it has started or failed).</summary>
    public bool Ready => options.ServerUrl is not null || starting is { IsCompleted: true };

    /// <summary>Points the client at the server, starting the game's own when needed; false when none can run.</summary>
    public bool Connect()
    {
        if (options.ServerUrl is { } url)
        {
            NetworkManager.UseServer(url);
            return true;
        }
        // A start that failed is tried again: the port or folder may be free by now.
        if (starting is { IsCompleted: true, Result: null }) starting = null;
        StartInBackground();
        var server = starting!.GetAwaiter().GetResult();
        if (server is null) return false;
        NetworkManager.UseServer(server.Address);
        return true;
    }

    // Automation runs keep their server data apart from the player's.
    string DataDirectory() => dataDirectory ??= options.IsAutomated
        ? Path.Combine(Path.GetTempPath(), $"vexmoor-run-{Environment.ProcessId}")
        : Vexmoor.Server.GameServerOptions.DefaultDataDirectory();

    public void Dispose()
    {
        if (starting is null) return;
        var server = starting.GetAwaiter().GetResult();
        starting = null;
        if (server is null) return;
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (options.IsAutomated && dataDirectory is not null)
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException e) { Log.Warning($"Run data {dataDirectory} not removed: {e.Message}"); }
    }
}
