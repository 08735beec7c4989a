namespace Vexmoor.Tools;

static class BenchArgs
{
    /// <summary>The integer after <paramref name="name"/>, or the fallback when absent or not a number.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>The word after <paramref name="name"/>, or the fallback when absent.</summary>
    public static string? Text(string[] args, string name, string? fallback = null)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
