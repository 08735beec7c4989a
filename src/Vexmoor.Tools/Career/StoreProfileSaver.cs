using System.Text.Json;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Server.Storage;

namespace Vexmoor.Tools.Career;

/// <summary>
/// Delivers the profile's saves straight into a server store, with the same category list and
/// JSON the server client sends, so a career keeps its profile where the game keeps it.
/// </summary>
public sealed class StoreProfileSaver(IGameStore store, int uid, string device) : IProfileSaver
{
    public int Saves { get; private set; }
    public TimeSpan Elapsed { get; private set; }
    public int Failures { get; private set; }

    public void SaveData(DataType type, Action<bool>? onComplete)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var writes = new List<CategoryWrite>();
        foreach (var item in ServerProfileSaver.BuildList(type, DataManager.Instance, uid))
        {
            using var doc = JsonDocument.Parse(NetJson.Serialize(item));
            var root = doc.RootElement;
            writes.Add(new CategoryWrite(root.GetProperty("category").GetString()!, root.GetProperty("data").GetRawText()));
        }
        var outcome = store.SaveProfileAsync(uid, device, writes).GetAwaiter().GetResult();
        Saves++;
        if (outcome != SaveOutcome.Saved) Failures++;
        Elapsed += sw.Elapsed;
        onComplete?.Invoke(outcome == SaveOutcome.Saved);
    }

    /// <summary>The profile's categories as the store holds them, in the game's JSON.</summary>
    public static Dictionary<string, string> Categories(DataManager profile, int uid)
    {
        var map = new Dictionary<string, string>();
        foreach (var item in ServerProfileSaver.BuildList(DataType.All, profile, uid))
        {
            using var doc = JsonDocument.Parse(NetJson.Serialize(item));
            var root = doc.RootElement;
            map[root.GetProperty("category").GetString()!] = root.GetProperty("data").GetRawText();
        }
        return map;
    }
}
