using Vexmoor.Server;
using Vexmoor.Server.Operator;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(OperatorCommands.Usage);
    return 0;
}
if (OperatorCommands.IsCommand(args))
    return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);

var parsed = CommandLine.Parse(args);
if (parsed.Error is not null || parsed.Words.Count > 0 || parsed.Options.Keys.Any(k => k is not ("urls" or "data")))
{
    Console.Error.WriteLine("error: " + (parsed.Error ?? "unexpected arguments"));
    Console.Error.WriteLine(OperatorCommands.Usage);
    return 2;
}
var options = new GameServerOptions
{
    Urls = parsed.Options.GetValueOrDefault("urls") ?? "http://127.0.0.1:5180",
    DataDirectory = parsed.Options.GetValueOrDefault("data") ?? GameServerOptions.DefaultDataDirectory(),
};
await using var server = await GameServerHost.StartAsync(options);
// The first line names the bound address, so scripts (and tests) can start on port 0.
Console.WriteLine("listening on " + server.Address);
Console.WriteLine("data in " + Path.GetFullPath(options.DataDirectory));
await server.WaitForShutdownAsync();
return 0;
