using System.Text.Json;

namespace Vexmoor.Server.Api;

/// <summary>
/// Reads a save request in one pass over its bytes. Saves are the busiest call and carry the
/// whole profile; each category's data is kept as the exact bytes sent instead of being parsed
/// into a document first, and checked against its stored form on the way. Same rules as the
/// general reader: wrong types refuse the request, unknown members are ignored, and a text that
/// escapes half a character refuses it wherever it stands.
/// </summary>
static class SaveRequestParser
{
    /// <summary>One category, its data already checked when the category is one of the profile's.</summary>
    public sealed record Category(int Uid, string? Name, ReadOnlyMemory<byte> Data);

    /// <summary>A category whose data is not in its stored form: the whole save is refused.</summary>
    sealed class BadCategory(string message) : Exception(message);

    public sealed record Request(int Uid, string? Device, List<Category?>? Items);

    public static (Request? Body, string? Error) Parse(ReadOnlyMemory<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json.Span, new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read()) return (null, "malformed request: not valid JSON");
            if (reader.TokenType == JsonTokenType.Null) return (null, "body must be a JSON object");
            Expect(ref reader, JsonTokenType.StartObject, "$");
            int uid = 0;
            string? device = null;
            List<Category?>? items = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("uid")) { reader.Read(); uid = Int(ref reader, "$.uid"); }
                else if (reader.ValueTextEquals("d")) { reader.Read(); device = Text(ref reader, "$.d"); }
                else if (reader.ValueTextEquals("v")) { reader.Read(); Int(ref reader, "$.v"); }
                else if (reader.ValueTextEquals("p")) { reader.Read(); Text(ref reader, "$.p"); }
                else if (reader.ValueTextEquals("data_list")) { reader.Read(); items = List(ref reader, json); }
                else { ProfileShape.CheckName(ref reader); reader.Read(); ProfileShape.SkipChecked(ref reader); }
            }
            while (reader.Read()) { } // anything after the object fails here
            return (new Request(uid, device, items), null);
        }
        catch (JsonException e)
        {
            return (null, "malformed request: " + (e.Path is { Length: > 0 } path ? "bad value at " + path : "not valid JSON"));
        }
        catch (InvalidOperationException)
        {
            return (null, RequestReader.InvalidText);
        }
        catch (BadCategory e)
        {
            return (null, e.Message);
        }
    }

    static List<Category?>? List(ref Utf8JsonReader reader, ReadOnlyMemory<byte> json)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        Expect(ref reader, JsonTokenType.StartArray, "$.data_list");
        var list = new List<Category?>(8);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) { list.Add(null); continue; }
            Expect(ref reader, JsonTokenType.StartObject, "$.data_list[]");
            int uid = 0;
            string? name = null;
            bool checkedInline = false;
            ReadOnlyMemory<byte> data = default;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("uid")) { reader.Read(); uid = Int(ref reader, "$.data_list[].uid"); }
                else if (reader.ValueTextEquals("category")) { reader.Read(); name = Text(ref reader, "$.data_list[].category"); }
                else if (reader.ValueTextEquals("data"))
                {
                    reader.Read();
                    int start = (int)reader.TokenStartIndex;
                    // The game names the category first, so its data is checked as it is read.
                    if (name is not null && ProfileShape.IsCategory(name))
                    {
                        Refuse(name, ProfileShape.Check(name, ref reader));
                        checkedInline = true;
                    }
                    else { ProfileShape.SkipChecked(ref reader); checkedInline = false; }
                    data = json[start..(int)reader.BytesConsumed];
                }
                else { ProfileShape.CheckName(ref reader); reader.Read(); ProfileShape.SkipChecked(ref reader); }
            }
            if (!checkedInline && name is not null && ProfileShape.IsCategory(name))
                Refuse(name, data.IsEmpty ? "no data" : ProfileShape.Check(name, data.Span));
            list.Add(new Category(uid, name, data));
        }
        return list;
    }

    static void Refuse(string category, string? problem)
    {
        if (problem is not null) throw new BadCategory("bad " + category + ": " + problem);
    }

    static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string path)
    {
        if (reader.TokenType != type) throw new JsonException("wrong type", path, null, null);
    }

    static int Int(ref Utf8JsonReader reader, string path)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) throw new JsonException("wrong type", path, null, null);
        return v;
    }

    static string? Text(ref Utf8JsonReader reader, string path)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("wrong type", path, null, null);
        return reader.GetString();
    }
}
