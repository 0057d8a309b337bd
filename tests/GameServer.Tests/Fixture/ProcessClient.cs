using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using TestSupport;

namespace GameServer.Tests.Fixture;

/// <summary>Raw requests to server processes (<see cref="ServerProcess"/>), as the game sends them.</summary>
public sealed class ProcessClient : IDisposable
{
    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The reply object; null when there is none (a process killed while it answered).</summary>
    public async Task<JsonObject?> Post(string url, JsonObject body)
    {
        try
        {
            using var response = await _http.PostAsJsonAsync(url, body);
            return JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException) { return null; }
    }

    /// <summary>A new player on the server at <paramref name="url"/>.</summary>
    public async Task<ProcessPlayer> Login(string url)
    {
        var reply = await Post(url, new JsonObject { ["action"] = "login", ["playerid"] = 0 }) ?? throw new InvalidOperationException("no login reply");
        return new ProcessPlayer((long)reply["playerid"]!, (string)reply["secret"]!);
    }

    /// <summary>An operator's GET with the test token, as JSON.</summary>
    public async Task<JsonNode> Admin(string url, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(new Uri(url), path));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", TestServer.kAdminToken);
        using var response = await _http.SendAsync(request);
        return JsonNode.Parse(await response.EnsureSuccessStatusCode().Content.ReadAsStringAsync())!;
    }

    /// <summary>The audit's disagreements, as JSON text (empty on clean books).</summary>
    public async Task<List<string>> Audit(string url) =>
        (await Admin(url, "/admin/audit"))["findings"]!.AsArray().Select(f => f!.ToJsonString()).ToList();

    public void Dispose() => _http.Dispose();
}

/// <summary>A player's id and secret, and the requests that carry them.</summary>
public sealed record ProcessPlayer(long Id, string Secret)
{
    public JsonObject Request(string action, JsonObject? fields = null)
    {
        fields ??= new JsonObject();
        fields["action"] = action;
        fields["playerid"] = Id;
        fields["secret"] = Secret;
        return fields;
    }

    /// <summary>"bindWxOpenid" with a fresh assertion of the test provider (the processes run on the real clock).</summary>
    public JsonObject Bind(string openId) =>
        Request("bindWxOpenid", new JsonObject { ["openid"] = openId, ["code"] = TestSignIn.Code(openId, TimeProvider.System.GetUtcNow()) });
}
