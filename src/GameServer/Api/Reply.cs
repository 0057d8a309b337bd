using System.Text.Json.Nodes;

namespace GameServer.Api;

/// <summary>Every reply is one JSON object with "ec" (0 is success) and "status".</summary>
public static class Reply
{
    public static JsonObject Ok() => new() { ["ec"] = 0, ["status"] = "ok" };

    public static JsonObject Ok(string key, JsonNode? value)
    {
        var reply = Ok();
        reply[key] = value;
        return reply;
    }

    public static JsonObject Failed(string status) => new() { ["ec"] = 1, ["status"] = status };
}
