namespace Vexmoor.Server.Operator;

/// <summary>Which store a command line names: the SQLite folder of --data, or PostgreSQL with --store postgres.</summary>
public sealed record StoreArguments(string? DataDirectory, string? PostgresConnection)
{
    /// <summary>Holds the PostgreSQL connection string, so no password need sit in a command line.</summary>
    public const string ConnectionVariable = "VEXMOOR_CONNECTION";

    public static readonly string[] OptionNames = ["data", "store", "connection"];

    public bool IsPostgres => PostgresConnection is not null;

    /// <summary>The store named by --store, --connection and --data, or why they do not name one.</summary>
    internal static (StoreArguments? Store, string? Error) Read(CommandLine parsed, string? defaultDataDirectory = null)
    {
        var kind = parsed.Options.GetValueOrDefault("store") ?? "sqlite";
        parsed.Options.TryGetValue("connection", out var connection);
        parsed.Options.TryGetValue("data", out var data);
        switch (kind)
        {
            case "sqlite":
                if (connection is not null) return (null, "--connection is for --store postgres");
                data ??= defaultDataDirectory;
                if (string.IsNullOrWhiteSpace(data)) return (null, "--data DIR is required");
                return (new StoreArguments(data, null), null);
            case "postgres":
                if (data is not null) return (null, "--data is for the SQLite store; PostgreSQL takes --connection");
                connection ??= Environment.GetEnvironmentVariable(ConnectionVariable);
                if (string.IsNullOrWhiteSpace(connection))
                    return (null, $"--store postgres needs --connection \"Host=…;Database=…\" or the {ConnectionVariable} environment variable");
                return (new StoreArguments(null, connection), null);
            default:
                return (null, $"--store must be sqlite or postgres, not '{kind}'");
        }
    }

    /// <summary>Where the data is, for a log line: the folder, or host and database without any password.</summary>
    public string Describe()
    {
        if (PostgresConnection is null) return Path.GetFullPath(DataDirectory!);
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(PostgresConnection);
            var database = string.IsNullOrEmpty(b.Database) ? b.Username ?? Environment.UserName : b.Database;
            return $"PostgreSQL database '{database}' on {(string.IsNullOrEmpty(b.Host) ? "localhost" : b.Host)}:{b.Port}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL, unreadable connection string";
        }
    }
}
