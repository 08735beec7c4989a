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
public sealed class InventoryData : IJsonOnDeserializing
{
    public int capacity;
    List<InvenItem>? itemList = new();

    [JsonPropertyOrder(1)] // after capacity, as the stored form has always been
    public List<InvenItem>? items
    {
        get => itemList;
        set
        {
            itemList = value;
            ItemsGiven = true;
        }
    }

    /// <summary>Whether the record has its items; a stored one read without them is mended on load, and saved.</summary>
    [JsonIgnore] public bool ItemsGiven { get; private set; } = true;

    // Read from JSON, the list counts as given only when the document names it.
    void IJsonOnDeserializing.OnDeserializing() => ItemsGiven = false;
}
