/*
 * Runs one operator command or the game server itself, and returns the exit code. For a server
 * run, arguments are checked first, then turned into options, and the server is started, awaited
 * until shutdown and disposed. Bad arguments or settings files give 2, a failed start gives 1.
 */
using Vexmoor.Server;
using Vexmoor.Server.Operator;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(OperatorCommands.Usage);
    return 0;
}
// This must precede the parsing below, which refuses bare words and options such as --uid.
if (OperatorCommands.IsCommand(args))
    return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);

var parsed = CommandLine.Parse(args);
var unknown = parsed.Options.Keys.FirstOrDefault(k => k is not ("urls" or "settings") && !StoreArguments.OptionNames.Contains(k));
var error = parsed.Error ?? (parsed.Words.Count > 0 ? "unexpected arguments" : unknown is not null ? $"unknown option --{unknown}" : null);
// The store is read only if nothing failed earlier; unlike operator commands, the server falls
// back to the user's data folder.
var (store, storeError) = error is null ? StoreArguments.Read(parsed, GameServerOptions.DefaultDataDirectory()) : (null, null);
if (error is not null || store is null)
{
    Console.Error.WriteLine("error: " + (error ?? storeError));
    Console.Error.WriteLine(OperatorCommands.Usage);
    return 2;
}
var options = new GameServerOptions
{
    Urls = parsed.Options.GetValueOrDefault("urls") ?? "http://127.0.0.1:5180",
    DataDirectory = store.DataDirectory ?? "",
    PostgresConnection = store.PostgresConnection,
};
if (parsed.Options.TryGetValue("settings", out var settingsFile))
{
    try { options.Limits = ServerLimits.LoadFile(settingsFile); }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: cannot read the settings file {settingsFile}: {OneLine(e)}");
        return 2;
    }
}
RunningGameServer server;
try
{
    server = await GameServerHost.StartAsync(options);
}
catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException or InvalidOperationException or IOException or InvalidDataException)
{
    // One line, and no half-started server: nothing listens unless the database answered.
    bool settingsProblem = e is InvalidDataException || e.Message.StartsWith("server limits", StringComparison.Ordinal);
    // The wording depends on the exception type or on its message starting with "server limits";
    // changing that prefix would report bad limits as a database failure.
    Console.Error.WriteLine(settingsProblem
        ? $"error: cannot start the server: {OneLine(e)}"
        : $"error: cannot open the database ({store.Describe()}): {OneLine(e)}");
    return 1;
}
await using (server)
{
    // The first line names the bound address, so scripts (and tests) can start on port 0.
    Console.WriteLine("listening on " + server.Address);
    Console.WriteLine("data in " + store.Describe());
    await server.WaitForShutdownAsync();
}
return 0;

static string OneLine(Exception e)
{
    // The inner message is added only when the outer one lacks it: LoadFile already embeds the
    // JSON error, which would otherwise appear twice.
    var text = e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal)
        ? $"{e.Message} ({inner.Message})" : e.Message;
    return string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
