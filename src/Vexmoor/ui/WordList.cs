using System.Reflection;

namespace Vexmoor.UI;

/// <summary>A list of words shipped as a text resource: one entry per line, up to the first empty line.</summary>
public static class WordList
{
    public static List<string> Parse(string text)
    {
        var list = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0) break;
            list.Add(line.Trim());
        }
        return list;
    }

    public static List<string> Load(string resourceName)
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream("Vexmoor.Resources." + resourceName);
        if (stream is null)
        {
            Platform.Log.Warning("word list missing: " + resourceName);
            return new List<string>();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
