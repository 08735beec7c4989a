using Vexmoor.Platform;

namespace Vexmoor.Tools;

/// <summary>
/// `prefs-soak PATH [COUNT]`: rewrites a preferences file as fast as it can, a large text and a
/// counter that must always agree. Kill it at any moment and the file must still read whole.
/// </summary>
public sealed class PrefsSoakCommand : IToolCommand
{
    public string Name => "prefs-soak";
    public string Summary => "rewrite a preferences file in a loop (crash-safety check): prefs-soak PATH [COUNT]";

    public static string TextFor(int n) => n + ":" + new string((char)('a' + n % 26), 256 * 1024);

    public int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: prefs-soak PATH [COUNT]");
            return 2;
        }
        int count = args.Length > 1 && int.TryParse(args[1], out var c) ? c : int.MaxValue;
        var store = PreferenceStore.Open(args[0]);
        for (int n = store.GetInt("SOAK_N") + 1; n <= count; n++)
        {
            store.SetString("SOAK_TEXT", TextFor(n));
            store.SetInt("SOAK_N", n);
            Console.WriteLine(n);
        }
        return 0;
    }
}
