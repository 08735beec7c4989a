using Vexmoor.Desktop.Battle;
using Vexmoor.Desktop.Host;
using Vexmoor.Net;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// The game server for the window's whole run: the one given with --server, or the game's own,
/// started on loopback the first time it is needed and kept through restarts until the window closes.
/// </summary>
public sealed class EmbeddedServer(HostOptions options) : IDisposable
{
    Vexmoor.Server.RunningGameServer? server;
    string? dataDirectory;

    /// <summary>Points the client at the server, starting the game's own when needed; false when none can run.</summary>
    public bool Connect()
    {
        if (options.ServerUrl is { } url)
        {
            NetworkManager.UseServer(url);
            return true;
        }
        if (server is not null)
        {
            NetworkManager.UseServer(server.Address);
            return true;
        }
        // Automation runs keep their server data apart from the player's.
        dataDirectory ??= options.IsAutomated
            ? Path.Combine(Path.GetTempPath(), $"vexmoor-run-{Environment.ProcessId}")
            : Vexmoor.Server.GameServerOptions.DefaultDataDirectory();
        server = BattleSession.StartEmbeddedServer(dataDirectory);
        return server is not null;
    }

    public void Dispose()
    {
        if (server is null) return;
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        server = null;
        if (options.IsAutomated && dataDirectory is not null)
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException e) { Log.Warning($"Run data {dataDirectory} not removed: {e.Message}"); }
    }
}
