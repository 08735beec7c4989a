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
        var stream = request.Body;
        if (request.ContentLength is long length)
        {
            // The usual case: the length is announced (and the server holds the client to it), so one array of that size.
            var exact = new byte[length];
            int read = 0;
            while (read < exact.Length)
            {
                int got = await stream.ReadAsync(exact.AsMemory(read)).ConfigureAwait(false);
                if (got == 0) break;
                read += got;
            }
            return exact.AsMemory(0, read);
        }
        var buffer = new ArrayBufferWriter<byte>(4096);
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

    /// <summary>
    /// True when a text of the JSON (a value or a member name) escapes half of a character, which
    /// no .NET string and no UTF-8 can hold. The bytes themselves must already be valid UTF-8.
    /// Malformed JSON answers false: the parser refuses it with its own reason.
    /// </summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped
                    && reader.ValueSpan.IndexOf("\\u"u8) >= 0)
                    reader.GetString();
            }
            return false;
        }
        catch (InvalidOperationException) { return true; }
        catch (JsonException) { return false; }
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
