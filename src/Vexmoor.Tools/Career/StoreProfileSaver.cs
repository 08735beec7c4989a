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
    /// <summary>Of <see cref="Elapsed"/>, the time spent writing the JSON.</summary>
    public TimeSpan JsonTime { get; private set; }

    /// <summary>A category request's name and data, as the request writes them.</summary>
    static (string Category, object Data) Split(InfoBase item) => item switch
    {
        SaveUserRequest r => (r.category, r.data!),
        SaveHeroRequest r => (r.category, r.data!),
        SaveTimeRequest r => (r.category, r.data!),
        SaveQuestRequest r => (r.category, r.data!),
        SaveResearchRequest r => (r.category, r.data!),
        SaveInventoryRequest r => (r.category, r.data!),
        SavePathRequest r => (r.category, r.data!),
        _ => throw new InvalidOperationException("not a category of the profile: " + item.GetType().Name),
    };

    public void SaveData(DataType type, Action<bool>? onComplete)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var writes = new List<CategoryWrite>();
        foreach (var item in ServerProfileSaver.BuildList(type, DataManager.Instance, uid))
        {
            var (category, data) = Split(item);
            writes.Add(new CategoryWrite(category, NetJson.Serialize(data)));
        }
        JsonTime += sw.Elapsed;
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
            var (category, data) = Split(item);
            map[category] = NetJson.Serialize(data);
        }
        return map;
    }
}
