using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>One research: its level (from 1) and, while running, when it ends in clock seconds.</summary>
public sealed class ResearchData
{
    public int id;
    public int lv = 1;
    [JsonConverter(typeof(FractionDoubleConverter))] public double finishTime;
    public bool progress;

    [JsonIgnore] public ResearchMetaData? metaData;

    public void UpdateSpecData() => metaData = SpecDataManager.Instance.GetResearchData(id);
}
