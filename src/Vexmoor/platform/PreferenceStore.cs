using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexmoor.Platform;

/// <summary>
/// The device's key-value store for settings: integers, floats and texts in one JSON file.
/// Every write goes to disk at once and atomically (temporary file, flush to the device, rename),
/// so a crash mid-write leaves the previous file whole. A file that does not parse is moved
/// aside, reported, and reads as defaults. A file that cannot be read, a folder in its place or a
/// failed write turn the store into one kept in memory for the rest of the run (never touching the
/// file again), with <see cref="NotKeptReason"/> set so the game can tell the player.
/// </summary>
public sealed class PreferenceStore
{
    const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = [];
    readonly Dictionary<string, float> floats = [];
    readonly Dictionary<string, string> texts = [];

    /// <summary>The store the game reads. Headless runs start with an in-memory one; the host opens the file.</summary>
    public static PreferenceStore Current { get; set; } = InMemory();

    static PreferenceStore()
    {
        // A fresh game run in the same process: an in-memory store forgets, a file store keeps its file.
        // The application's own restart keeps the settings either way, as a device would.
        GameLoop.ResetHooks += () => { if (Current.FilePath is null && !GameLoop.Restarting) Current.ClearMemory(); };
    }

    PreferenceStore(string? path)
    {
        FilePath = path;
        if (path is not null) Load(path);
    }

    /// <summary>The backing file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Why the settings of a file store are kept in memory only this run; null while they are kept on disk.</summary>
    public string? NotKeptReason { get; private set; }

    public bool CannotKeep => NotKeptReason is not null;

    /// <summary>Test hook: reads the store file.</summary>
    internal static Func<string, byte[]> ReadFile { get; set; } = File.ReadAllBytes;

    void KeepInMemory(string reason)
    {
        if (CannotKeep) return;
        NotKeptReason = reason;
        Log.Error("Settings cannot be kept: " + reason + "; this run keeps them in memory only");
    }

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    public static PreferenceStore Open(string path) => new(Path.GetFullPath(path));

    /// <summary>Opens the store in the user's data directory.</summary>
    public static PreferenceStore OpenDefault() => Open(DefaultPath());

    /// <summary>$XDG_DATA_HOME/vexmoor/prefs.json, else ~/.local/share/vexmoor/prefs.json.</summary>
    public static string DefaultPath()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "vexmoor", FileName);
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Unchanged values cost no write (a slider dragged to where it was, a cached document stored again).
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key); texts.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        // Unchanged values cost no write (a slider dragged to where it was, a cached document stored again).
        if (floats.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key); texts.Remove(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        // Unchanged values cost no write (a slider dragged to where it was, a cached document stored again).
        if (texts.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key); floats.Remove(key);
        texts[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | texts.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        ClearMemory();
        Save();
    }

    void ClearMemory()
    {
        ints.Clear(); floats.Clear(); texts.Clear();
    }

    /// <summary>Test hook: runs after the temporary file is on disk and before it replaces the store.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    void Save()
    {
        if (FilePath is null || CannotKeep) return;
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            // The file holds the guest sign-in identifier, the whole credential of the account: owner only.
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else if (!Directory.Exists(dir)) Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var bytes = Serialize();
            File.Delete(tmp); // a left-over file would keep its old mode
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, create))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(tmp);
            // rename(2) replaces the old file in one step: readers see the old or the new one, never a mix.
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            KeepInMemory(FilePath + " could not be written (" + e.Message + ")");
        }
    }

    byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["int"] = ToObject(ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(floats, v => JsonValue.Create(v)),
            ["text"] = ToObject(texts, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }

    void Load(string path)
    {
        // A temporary file left by a crash is an unfinished write; the store file is still the last good one.
        TryDelete(path + ".tmp");
        if (Directory.Exists(path))
        {
            KeepInMemory(path + " is a folder");
            return;
        }
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = ReadFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not corrupt: the file stays as it is, for a later run that can read it.
            KeepInMemory(path + " could not be read (" + e.Message + ")");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (root.TryGetProperty("int", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("float", out var f))
                foreach (var p in f.EnumerateObject()) floats[p.Name] = p.Value.GetSingle();
            if (root.TryGetProperty("text", out var t))
                foreach (var p in t.EnumerateObject()) texts[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or IOException)
        {
            ClearMemory();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff");
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error("Preferences file " + path + " could not be read (" + e.Message + "); moved to " + aside + ", using defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error("Preferences file " + path + " could not be read (" + e.Message + ") nor moved aside: " + moveError.Message);
            }
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
