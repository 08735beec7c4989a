using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexmoor.Net;

/// <summary>JSON of the server messages: fields by their own names, base fields in the same object, unknown members ignored.</summary>
public static class NetJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the runtime type, so a list of category requests writes each one whole.</summary>
    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>The parsed answer, or null when the text is not one.</summary>
    public static T? Parse<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<T>(text, Options); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }
}
