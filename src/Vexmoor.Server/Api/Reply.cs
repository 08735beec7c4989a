using System.Buffers;
using System.Text.Json;

namespace Vexmoor.Server.Api;

/// <summary>An answer: HTTP status and the JSON envelope {code, msg, data}, sent as <see cref="Body"/>
/// followed by <see cref="Middle"/> and <see cref="Tail"/> (empty unless the answer is made of parts).</summary>
readonly record struct Reply(int Status, ReadOnlyMemory<byte> Body, ReadOnlyMemory<byte> Middle = default, ReadOnlyMemory<byte> Tail = default)
{
    public const int Ok = 200;

    static readonly ReadOnlyMemory<byte> EmptyOk = Envelope(Ok, "", null).Body;

    /// <summary>Success without data.</summary>
    public static Reply Success() => new(200, EmptyOk);

    /// <summary>Success with a data member written by <paramref name="data"/>; <paramref name="sizeHint"/> is about the bytes it writes.</summary>
    public static Reply Success(Action<Utf8JsonWriter> data, int sizeHint = 0) => Envelope(Ok, "", data, sizeHint);

    public int Length => Body.Length + Middle.Length + Tail.Length;

    /// <summary>A success sent in parts, so that a large part kept elsewhere goes out as it is instead of being copied into a new buffer.</summary>
    public static Reply SuccessInParts(ReadOnlyMemory<byte> head, ReadOnlyMemory<byte> middle, ReadOnlyMemory<byte> tail) => new(Ok, head, middle, tail);

    /// <summary>A refusal the client reads from the envelope (HTTP 200, code other than 200).</summary>
    public static Reply Code(int code, string msg) => Envelope(code, msg, null);

    /// <summary>An HTTP error with the same envelope, so every refusal is JSON.</summary>
    public static Reply Error(int httpStatus, string msg) => Envelope(httpStatus, msg, null) with { Status = httpStatus };

    static Reply Envelope(int code, string msg, Action<Utf8JsonWriter>? data, int sizeHint = 0)
    {
        var buffer = new ArrayBufferWriter<byte>(128 + sizeHint);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("code", code);
            w.WriteString("msg", msg);
            if (data is not null)
            {
                w.WritePropertyName("data");
                data(w);
            }
            w.WriteEndObject();
        }
        return new Reply(200, buffer.WrittenMemory);
    }
}
