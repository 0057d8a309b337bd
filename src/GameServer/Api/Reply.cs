using System.Buffers;
using System.Text.Json;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api;

/// <summary>Every reply is one JSON object with "ec" (0 is success) and "status", written from the protocol's records.</summary>
public static class Reply
{
    public static ApiReply Ok() => ApiReply.OkReply;

    public static ApiReply Failed(string status) => ApiReply.Failed(status);

    [ThreadStatic] static Utf8JsonWriter? t_writer;

    /// <summary>
    /// Writes <paramref name="reply"/> by its own type's generated metadata into <paramref name="output"/> (a response's
    /// pipe), through one writer per thread: the writer is let go before the caller awaits the flush.
    /// </summary>
    public static void Write(ApiReply reply, IBufferWriter<byte> output)
    {
        var writer = t_writer ??= new Utf8JsonWriter(output);
        writer.Reset(output);
        try { JsonSerializer.Serialize(writer, reply, reply.GetType(), ProtocolJson.Default); }
        finally { writer.Reset(); }
    }

    /// <summary>The reply as text, for the logs and the tests.</summary>
    public static string Text(ApiReply reply) => JsonSerializer.Serialize(reply, reply.GetType(), ProtocolJson.Default);
}
