using Microsoft.AspNetCore.Builder;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server;

public sealed class GameServerOptions
{
    /// <summary>Where the SQLite database lives. Required unless another store is given.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>When set, the data lives in this PostgreSQL database instead of <see cref="DataDirectory"/>.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>Listening address; port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Folder of the catalogue documents; by default the content folder beside the server.</summary>
    public string? ContentDirectory { get; set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A store other than the SQLite file of <see cref="DataDirectory"/>; the host disposes it.</summary>
    public Func<IGameStore>? StoreFactory { get; set; }

    /// <summary>Runs before the routes are mapped: middleware for tests and deployments.</summary>
    public Action<WebApplication>? ConfigurePipeline { get; set; }

    /// <summary>What callers may do; null reads settings.json in the data folder (defaults when it is absent).</summary>
    public ServerLimits? Limits { get; set; }

    /// <summary>Verifiers of sign-in platforms other than "guest", by platform name; used only when <see cref="ServerLimits.SocialSignIn"/> is on.</summary>
    public IDictionary<string, ISignInVerifier> SignInVerifiers { get; } = new Dictionary<string, ISignInVerifier>(StringComparer.Ordinal);

    /// <summary>Log providers beside the console (tests read what the server logs).</summary>
    public Action<Microsoft.Extensions.Logging.ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Framework log lines at information level (off: warnings and errors only).</summary>
    public bool VerboseLog { get; set; }

    /// <summary>The user's data folder for an embedded server: $XDG_DATA_HOME/vexmoor/server or ~/.local/share/vexmoor/server.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "vexmoor", "server");
    }
}
