/*
 * Sorts an argument list into options and bare words in one pass, stopping at the first malformed
 * option; callers must check Error first, because Options and Words then hold only what came
 * before it.
 */
namespace Vexmoor.Server.Operator;

/// <summary>"--name value" pairs and bare words, in any order.</summary>
sealed class CommandLine
{
    public Dictionary<string, string> Options { get; } = [];
    public List<string> Words { get; } = [];
    public string? Error { get; private set; }

    public static CommandLine Parse(IEnumerable<string> args)
    {
        var result = new CommandLine();
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                var name = a[2..];
                if (name.Length == 0) { result.Error = "empty option '--'"; break; }
                // Only a leading "--" disqualifies a value, so "--days -5" stores "-5" and leaves
                // the range check to the command.
                if (i + 1 >= list.Count || list[i + 1].StartsWith("--", StringComparison.Ordinal)) { result.Error = $"--{name} needs a value"; break; }
                if (!result.Options.TryAdd(name, list[++i])) { result.Error = $"--{name} given twice"; break; }
            }
            else result.Words.Add(a);
        }
        return result;
    }
}
