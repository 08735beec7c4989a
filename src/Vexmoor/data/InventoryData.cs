using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>One inventory entry: what (by value name), which, how many, and the new marker.</summary>
public sealed class InvenItem
{
    [JsonConverter(typeof(JsonStringEnumConverter<RewardType>))] public RewardType t;
    public int k;
    public long c;
    public bool n;
}

/// <summary>Battle chests waiting to be opened.</summary>
public sealed class InventoryData
{
    public int capacity;
    public List<InvenItem>? items = new();
}
