using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>One level-pass step: normal (<c>n</c>) and gold (<c>g</c>) rewards claimed.</summary>
public sealed class PathData
{
    public int id;
    public bool n;
    public bool g;

    [JsonIgnore] public PathMetaData? metaData;

    public void UpdateSpecData() => metaData = SpecDataManager.Instance.GetPathData(id);
}
