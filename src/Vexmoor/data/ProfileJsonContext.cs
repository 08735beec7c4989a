using System.Text.Json.Serialization;

namespace Vexmoor.Data;

// The stored form of the profile records: fields in declaration order, enumerations as numbers
// except where a field says otherwise (the inventory's t).
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(TimeData))]
[JsonSerializable(typeof(List<HeroData>))]
[JsonSerializable(typeof(List<QuestData>))]
[JsonSerializable(typeof(List<ResearchData>))]
[JsonSerializable(typeof(List<PathData>))]
[JsonSerializable(typeof(InventoryData))]
[JsonSerializable(typeof(List<ConfigData>))]
[JsonSerializable(typeof(RewardData))]
[JsonSerializable(typeof(List<RewardData>))]
public sealed partial class ProfileJsonContext : JsonSerializerContext
{
}
