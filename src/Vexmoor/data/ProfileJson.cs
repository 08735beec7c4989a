using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vexmoor.Data;

/// <summary>Reads and writes profile records in their stored form.</summary>
public static class ProfileJson
{
    /// <summary>The options the stored form is written with (fields in order, texts unescaped where JSON allows).</summary>
    public static readonly ProfileJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Info<T>());

    /// <summary>The record, or default when the text is not a valid record (logged).</summary>
    public static T? Deserialize<T>(string json)
    {
        try { return JsonSerializer.Deserialize(json, Info<T>()); }
        catch (JsonException e)
        {
            Platform.Log.Error($"profile record {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    public static JsonTypeInfo<T> Info<T>() =>
        Context.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException(typeof(T).Name + " is not a profile record");
}
