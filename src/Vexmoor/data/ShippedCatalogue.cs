namespace Vexmoor.Data;

/// <summary>
/// The newest catalogue in content/: the one the game, its tools and tests read and a new server
/// hands out. A released version is never edited in place, so new texts or numbers move this on.
/// </summary>
public static class ShippedCatalogue
{
    public const int Version = 4;

    public static string FileName => NameOf(Version);

    public static string NameOf(int version) => $"quorrel-spec-{version}.json";

    /// <summary>The shipped file beside the running program (copied there by the build).</summary>
    public static string PathBeside(string baseDirectory) => Path.Combine(baseDirectory, "content", FileName);
}
