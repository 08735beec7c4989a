namespace Vexmoor.Data;

/// <summary>
/// Fetches catalogue document <c>version</c>. The callback runs on the frame loop with
/// (true, body) on success and (false, null) otherwise.
/// </summary>
public interface ISpecDownloader
{
    void GetSpecData(int version, Action<bool, string?> onResult);
}

/// <summary>Where the last good document and its version are kept between runs.</summary>
public interface ISpecCache
{
    int StoredVersion { get; }
    string StoredData { get; }
    void Store(int version, string data);
}
