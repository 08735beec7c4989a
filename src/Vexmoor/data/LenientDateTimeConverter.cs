using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Data;

/// <summary>
/// ISO 8601 date-times; an empty text or null reads as the default value, because sale dates are
/// often left blank in hand-edited documents and no rule reads them.
/// </summary>
public sealed class LenientDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a date-time text");
        var text = reader.GetString();
        if (string.IsNullOrWhiteSpace(text)) return default;
        if (reader.TryGetDateTime(out var exact)) return exact;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return parsed;
        throw new JsonException("expected an ISO 8601 date-time");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value);
}
