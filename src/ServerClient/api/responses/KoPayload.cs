using System.Text.Json.Nodes;
using Engine.io;

namespace Kotane.api.responses;

/// <summary>A reply's payload member viewed as the kind its event carries; a member of another kind reads as empty.</summary>
internal static class KoPayload
{
    public static JsonObject AsObject(JsonObject reply, string key) => reply.ReadObject(key) ?? new JsonObject();

    public static JsonArray AsArray(JsonObject reply, string key) => reply.ReadArray(key) ?? new JsonArray();
}
