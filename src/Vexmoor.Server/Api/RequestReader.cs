using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Vexmoor.Server.Api;

/// <summary>Reads a request body whole, up to a limit, and parses it strictly.</summary>
static class RequestReader
{
    public const int MaxBodyBytes = 1 << 20;

    static readonly JsonSerializerOptions Options = new()
    {
        // Strict: "5" is not a number, and trailing junk or comments fail the request.
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    /// <summary>The refusal of a text with an escape that names half a character (a lone surrogate).</summary>
    public const string InvalidText = "malformed request: a text is not valid Unicode";

    /// <summary>The whole body, or null when it is over <paramref name="limit"/> bytes.</summary>
    public static async Task<ReadOnlyMemory<byte>?> ReadBytes(HttpRequest request, int limit = MaxBodyBytes)
    {
        if (request.ContentLength > limit) return null;
        var buffer = new ArrayBufferWriter<byte>(request.ContentLength is > 0 && request.ContentLength <= limit ? (int)request.ContentLength : 4096);
        var stream = request.Body;
        while (true)
        {
            var span = buffer.GetMemory(4096);
            int n = await stream.ReadAsync(span).ConfigureAwait(false);
            if (n == 0) break;
            buffer.Advance(n);
            if (buffer.WrittenCount > limit) return null;
        }
        return buffer.WrittenMemory;
    }

    /// <summary>The parsed body, or null with the reason it was refused.</summary>
    public static (T? Body, string? Error) Parse<T>(ReadOnlyMemory<byte> bytes) where T : class
    {
        try
        {
            var body = JsonSerializer.Deserialize<T>(bytes.Span, Options);
            return body is null ? (null, "body must be a JSON object") : (body, null);
        }
        catch (JsonException e)
        {
            return (null, "malformed request: " + (e.Path is { Length: > 0 } path ? "bad value at " + path : "not valid JSON"));
        }
        catch (InvalidOperationException)
        {
            return (null, InvalidText); // the text could not become a .NET string
        }
    }
}
