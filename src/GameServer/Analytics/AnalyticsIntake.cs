using System.Text.Json;
using System.Text.Json.Nodes;
using Dapper;
using GameServer.Admin;
using GameServer.Api;
using GameServer.Metrics;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Analytics;

/// <summary>
/// POST /analytics: a batch of the game's analytics lines, as the desktop plug-in writes them to analytics.jsonl
/// ({"time", "call", "text"}), from a signed-in player: {"playerid", "secret", "events": [...]}. Each batch is stored
/// in one write; the table is kept within GameServer:Analytics:MaxEvents rows and MaxAgeDays days.
/// </summary>
public sealed class AnalyticsIntake(Store store, SecretBook secrets, RequestLimits limits, GameDay day, ServerMetrics metrics,
    IOptions<GameServerOptions> options)
{
    public const string kPath = "/analytics";
    const int kMostText = 2048;
    static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    public sealed record Event(string Name, int Level, string Payload);

    public async Task<IResult> Handle(HttpContext http)
    {
        var settings = options.Value.Analytics;
        if (!settings.Enabled) return AdminEndpoints.Error("analytics intake is off", 404);
        JsonNode? body;
        try { body = await JsonNode.ParseAsync(http.Request.Body, documentOptions: ParseOptions, cancellationToken: http.RequestAborted).ConfigureAwait(false); }
        catch (JsonException) { return AdminEndpoints.Error("invalid JSON", 400); }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return AdminEndpoints.Error("request too large", 413);
        }
        if (body is not JsonObject request || request["events"] is not JsonArray lines) return AdminEndpoints.Error("no events", 400);
        var playerId = request["playerid"] is JsonValue v && v.TryGetValue(out long id) ? id : 0;
        var secret = request["secret"] is JsonValue s && s.TryGetValue(out string? text) ? text : null;
        if (!await secrets.Check(playerId, secret).ConfigureAwait(false)) return AdminEndpoints.Error("unauthorized", 401);
        if (!limits.Player(playerId)) return AdminEndpoints.Error("too many requests", 429);
        if (lines.Count > settings.MaxBatch) return AdminEndpoints.Error($"at most {settings.MaxBatch} events a batch", 400);

        var events = lines.Select(Parse).OfType<Event>().ToList();
        var today = day.Today;
        var stamp = day.Stamp;
        var oldest = day.StampAgo(TimeSpan.FromDays(settings.MaxAgeDays));
        await store.Write((c, tx) =>
        {
            foreach (var e in events)
                c.Execute("""
                    INSERT INTO analytics_events (player_id, name, level, day, payload, received_at)
                    VALUES (@playerId, @Name, @Level, @today, @Payload, @stamp)
                    """, new { playerId, e.Name, e.Level, e.Payload, today, stamp }, tx);
            // ids grow with every row, so the newest MaxEvents rows are those within MaxEvents of the largest id
            c.Execute("DELETE FROM analytics_events WHERE received_at < @oldest OR id <= (SELECT MAX(id) FROM analytics_events) - @most",
                new { oldest, most = settings.MaxEvents }, tx);
            return 0;
        }).ConfigureAwait(false);
        metrics.AnalyticsStored(events.Count);
        return Results.Json(new StoredBody(events.Count, lines.Count - events.Count), AdminJson.Default.StoredBody);
    }

    /// <summary>A "track" line's event name and level; null for a line that is not one (userSet and userAdd are not kept).</summary>
    public static Event? Parse(JsonNode? line)
    {
        if (line is not JsonObject o || o["call"]?.GetValueKind() != JsonValueKind.String || (string)o["call"]! != "track") return null;
        if (o["text"]?.GetValueKind() != JsonValueKind.String) return null;
        var text = (string)o["text"]!;
        if (text.Length > kMostText) return null;
        JsonNode? call;
        try { call = JsonNode.Parse(text, documentOptions: ParseOptions); }
        catch (JsonException) { return null; }
        if (call is not JsonArray { Count: >= 1 } a || a[0]?.GetValueKind() != JsonValueKind.String) return null;
        var name = (string)a[0]!;
        if (name.Length is 0 or > 64) return null;
        var level = a.Count > 1 && a[1] is JsonObject props && props["level"] is JsonValue l && l.TryGetValue(out int n) && n is > 0 and < 100_000 ? n : 0;
        return new Event(name, level, text);
    }
}
