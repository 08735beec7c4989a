/*
 * Turns catalogue JSON into a ServerSpecData, or into a one-line error that says where the
 * document is wrong. TryParse deserializes with the generated context, normalizes the result and
 * only then hands it out; Parse wraps it for callers that just want null and a log entry. JSON
 * faults go through Describe, which rewrites the serializer's message with the help of
 * ConvertedTo, Expected and IsEnumName.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vexmoor.Data;

/// <summary>Reads a catalogue document. Never throws: a bad document gives an error naming the row and member.</summary>
public static partial class CatalogueReader
{
    public static bool TryParse(string? json, out ServerSpecData data, out string error)
    {
        // Assigned first, so a failed parse leaves an empty catalogue and not null or a half-read
        // one.
        data = new ServerSpecData();
        error = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "catalogue: the document is empty";
            return false;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize(json, CatalogueJsonContext.Default.ServerSpecData);
            if (parsed is null)
            {
                error = "catalogue: the document is null";
                return false;
            }
            parsed.Normalize();
            data = parsed;
            return true;
        }
        catch (JsonException e)
        {
            error = Describe(e);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            error = "catalogue: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads the document or returns null after logging why.</summary>
    public static ServerSpecData? Parse(string? json)
    {
        if (TryParse(json, out var data, out var error)) return data;
        Platform.Log.Error(error);
        return null;
    }

    internal static string Describe(JsonException e)
    {
        var path = e.Path ?? "";
        if (path.StartsWith("$.", StringComparison.Ordinal)) path = path[2..];
        else if (path == "$") path = "";
        if (path.Length == 0) path = "catalogue";
        var where = e.LineNumber is { } line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
        var target = ConvertedTo().Match(e.Message);
        if (target.Success) return $"{path}: expected {Expected(target.Groups[1].Value)}{where}";
        var message = e.Message;
        // The serializer appends its own path and position, which are already given here, so that
        // tail is cut.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return $"{path}: {message.TrimEnd('.', ' ')}{where}";
    }

    static string Expected(string typeName)
    {
        var name = typeName.Split('.', '+').Last();
        return name switch
        {
            "Int32" or "Int64" or "Single" or "Double" => "a number",
            "String" => "a text",
            "Boolean" => "true or false",
            "DateTime" => "an ISO 8601 date-time",
            _ when typeName.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "an array",
            _ when typeName.StartsWith("Vexmoor.Data.", StringComparison.Ordinal) && IsEnumName(name) => $"a {name} value name or number",
            _ => $"a {name}",
        };
    }

    static bool IsEnumName(string name) =>
        typeof(CatalogueReader).Assembly.GetType("Vexmoor.Data." + name) is { IsEnum: true };

    /// <summary>
    /// The lazy match ends at a dot followed by white space or the end, so the dot inside
    /// System.Int32 stays part of the name.
    /// </summary>
    [GeneratedRegex(@"could not be converted to ([\w\.\+`\[\], =]+?)\.(\s|$)")]
    private static partial Regex ConvertedTo();
}
