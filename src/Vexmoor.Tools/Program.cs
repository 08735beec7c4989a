/*
 * Finds the verbs by reflection and runs the one named first, returning its exit code; help or no
 * arguments prints the sorted list instead.
 */
using Vexmoor.Tools;

var commands = Discovery.Create<IToolCommand>().OrderBy(c => c.Name).ToList();
if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine("usage: Vexmoor.Tools VERB [options]");
    foreach (var c in commands) Console.WriteLine($"  {c.Name,-18} {c.Summary}");
    return args.Length == 0 ? 2 : 0;
}
var command = commands.FirstOrDefault(c => c.Name == args[0]);
if (command is null)
{
    Console.Error.WriteLine($"unknown verb '{args[0]}'; try --help");
    return 2;
}
return command.Run(args[1..]);
