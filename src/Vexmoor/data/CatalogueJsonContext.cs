using System.Text.Json.Serialization;

namespace Vexmoor.Data;

// Enumerations are read by value name or by number; member names are the field names as written.
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true,
    NumberHandling = JsonNumberHandling.Strict, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServerSpecData))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext
{
}
