/*
 * In-memory doubles for loading the catalogue: the cache keeps the last text stored and counts
 * writes, and the downloader logs each requested version and calls back before it returns,
 * reporting a null Answer as failure.
 */
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

sealed class FakeSpecCache : ISpecCache
{
    public int StoredVersion { get; set; }
    public string StoredData { get; set; } = "";
    public int Writes;

    public void Store(int version, string data)
    {
        StoredVersion = version;
        StoredData = data;
        Writes++;
    }
}

sealed class FakeSpecDownloader : ISpecDownloader
{
    public readonly List<int> Requested = new();
    public Func<int, string?> Answer = _ => null;

    public void GetSpecData(int version, Action<bool, string?> onResult)
    {
        Requested.Add(version);
        var body = Answer(version);
        onResult(body is not null, body);
    }
}
