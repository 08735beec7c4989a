using System.Text;

namespace Vexmoor.Platform;

/// <summary>
/// A second copy of the guest id, the only key to a desktop player's profile, in its own small
/// file beside the settings file. When the settings are lost or set aside, the id comes back from it.
/// </summary>
public static class GuestIdBackup
{
    public const string FileName = "guest-id";
    const int MaxLength = 64;

    /// <summary>The copy's file for a settings store; none for settings kept in memory.</summary>
    public static string? PathFor(PreferenceStore store) =>
        store.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FileName) : null;

    /// <summary>The stored copy, or null when there is none or it is not a guest id.</summary>
    public static string? Read(PreferenceStore store)
    {
        if (PathFor(store) is not { } path || !File.Exists(path)) return null;
        try
        {
            var id = File.ReadAllText(path, Encoding.UTF8).Trim();
            if (IsGuestId(id)) return id;
            Log.Warning($"the guest id copy {path} is not a guest id; ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the guest id copy {path} could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Writes the copy atomically (temporary file, flushed, renamed over the old one).</summary>
    public static bool Write(PreferenceStore store, string id)
    {
        if (PathFor(store) is not { } path || !IsGuestId(id)) return false;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Encoding.UTF8.GetBytes(id + "\n"));
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the guest id copy {path} could not be written: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>
    /// The guest id to sign in with: the settings' own, else the copy's (put back into the
    /// settings), else null for a new player.
    /// </summary>
    public static string? Recall(PreferenceStore store, string? fromSettings)
    {
        if (!string.IsNullOrEmpty(fromSettings)) return fromSettings;
        if (Read(store) is not { } copy) return null;
        Log.Info("guest id restored from its copy " + PathFor(store));
        return copy;
    }

    static bool IsGuestId(string id) =>
        id.Length is > 0 and <= MaxLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
