using Vexmoor.Data;

namespace Vexmoor.Tools;

/// <summary>Finds and loads the catalogue document for tools that run the game headless.</summary>
static class CatalogueFile
{
    public static string DefaultName => ShippedCatalogue.FileName;

    public static string? Find(string? explicitPath)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return File.Exists(explicitPath) ? explicitPath : null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", DefaultName);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>Loads the catalogue into the catalogue service; false with a message on stderr when it cannot.</summary>
    public static bool Load(string? explicitPath)
    {
        var path = Find(explicitPath);
        if (path is null)
        {
            Console.Error.WriteLine("catalogue not found: " + (explicitPath ?? "content/" + DefaultName));
            return false;
        }
        if (!CatalogueReader.TryParse(File.ReadAllText(path), out var data, out var error))
        {
            Console.Error.WriteLine($"catalogue {path} does not parse: {error}");
            return false;
        }
        SpecDataManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(data);
        return true;
    }
}
