using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.Metrics;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Admin;

/// <summary>
/// The operator's JSON endpoints under /admin, behind a bearer token (see <see cref="AdminAuth"/>): orders by state in
/// pages (GET /admin/orders[?status=N][&amp;before=ID]), the review queue with each order's context (GET /admin/queue),
/// POST /admin/orders/{id}/approve and /reject with an optional {"reason"} that is recorded with the operator's name;
/// orders left in "paying" (GET /admin/orders/stuck, POST /admin/orders/{id}/resolve); a player's page and ledger
/// (GET /admin/players/{id}, /admin/players/{id}/ledger); the console's charts and funnel (GET /admin/stats,
/// /admin/funnel); and the audit of every balance against the ledger and the orders (GET /admin/audit).
/// </summary>
public static class AdminEndpoints
{
    const int kListRows = 500;
    const int kMostReason = 500;

    public static void Map(WebApplication app)
    {
        var admin = app.MapGroup("/admin").AddEndpointFilter(async (context, next) =>
        {
            if (AdminAuth.Operator(context.HttpContext) is not { } name) return Results.Json(new { error = "unauthorized" }, statusCode: 401);
            AdminAuth.Remember(context.HttpContext, name);
            return await next(context);
        });
        admin.MapGet("/me", (HttpContext http) => Results.Json(new { @operator = AdminAuth.Of(http) }));
        admin.MapGet("/orders", async (int? status, long? before, int? limit, Store store) =>
        {
            var rows = Math.Clamp(limit ?? kListRows, 1, kListRows);
            var orders = await store.Read(c => OrderSql.List(c, status, rows, before).ToList());
            return Results.Json(orders);
        });
        admin.MapGet("/queue", async (Store store, GameDay day) => Results.Json(await store.Read(c => ReviewQueue.Pending(c, day, kListRows))));
        admin.MapPost("/orders/{id:long}/approve", async (long id, HttpContext http, PaymentFlow payments) =>
            await ReadDecision(http) is not { } decision ? BadReason()
            : await payments.Approve(id, decision) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
        admin.MapPost("/orders/{id:long}/reject", async (long id, HttpContext http, PaymentFlow payments) =>
            await ReadDecision(http) is not { } decision ? BadReason()
            : await payments.Reject(id, decision) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
        admin.MapGet("/orders/stuck", async (Store store, GameDay day) =>
            Results.Json(await store.Read(c => OrderSql.Unfinished(c, day.Stamp, kListRows))));
        admin.MapPost("/orders/{id:long}/resolve", async (long id, PaymentFlow payments) =>
            await payments.Resume(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order is paying under this id" }));
        admin.MapGet("/players/{id:long}", async (long id, Store store) =>
            await store.Read(c => ReviewQueue.Player(c, id, kListRows)) is { } page ? Results.Json(page) : Results.NotFound(new { error = "no such player" }));
        admin.MapGet("/players/{id:long}/ledger", async (long id, Store store) =>
            Results.Json(await store.Read(c => LedgerSql.ForPlayer(c, id, kListRows))));
        admin.MapGet("/stats", async (Store store) => Results.Json(await store.Read(ConsoleStats.Charts)));
        admin.MapGet("/funnel", async (Store store, GameDay day) => Results.Json(await store.Read(c => ConsoleStats.Funnel(c, day.Today))));
        admin.MapGet("/audit", async (Store store, RuleRecord rules, ServerMetrics metrics) =>
        {
            var findings = await LedgerAudit.Run(store, rules);
            metrics.Audited(findings.Count);
            return Results.Json(new { players = await LedgerAudit.Players(store), clean = findings.Count == 0, findings });
        });
    }

    /// <summary>The signed-in operator and the reason of the body ({"reason": "..."}, or no body); null for a body that is not that.</summary>
    static async Task<Decision?> ReadDecision(HttpContext http)
    {
        string? reason = null;
        if (http.Request.ContentLength is > 0 || http.Request.Headers.TransferEncoding.Count > 0)
        {
            try
            {
                var body = await JsonNode.ParseAsync(http.Request.Body, cancellationToken: http.RequestAborted);
                if (body is not JsonObject o) return null;
                if (o["reason"] is { } r)
                {
                    if (r.GetValueKind() != JsonValueKind.String) return null;
                    reason = ((string)r!).Trim();
                }
            }
            catch (JsonException) { return null; }
        }
        if (reason is { Length: > kMostReason }) return null;
        return new Decision(AdminAuth.Of(http), string.IsNullOrEmpty(reason) ? null : reason);
    }

    static IResult BadReason() => Results.BadRequest(new { error = $"the body must be {{\"reason\": \"...\"}} of at most {kMostReason} characters" });
}
