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
            if (AdminAuth.Operator(context.HttpContext) is not { } name) return Error("unauthorized", 401);
            AdminAuth.Remember(context.HttpContext, name);
            return await next(context);
        });
        admin.MapGet("/me", (HttpContext http) => Results.Json(new OperatorBody(AdminAuth.Of(http)), AdminJson.Default.OperatorBody));
        admin.MapGet("/orders", async (int? status, long? before, int? limit, Store store) =>
        {
            var rows = Math.Clamp(limit ?? kListRows, 1, kListRows);
            var orders = await store.Read(c => OrderSql.List(c, status, rows, before).ToList());
            return Results.Json(orders, AdminJson.Default.ListOrderRow);
        });
        admin.MapGet("/queue", async (Store store, GameDay day) => Results.Json(await store.Read(c => ReviewQueue.Pending(c, day, kListRows)), AdminJson.Default.ListContext));
        admin.MapPost("/orders/{id:long}/approve", async (long id, HttpContext http, PaymentFlow payments) =>
            await ReadDecision(http) is not { } decision ? BadReason()
            : await payments.Approve(id, decision) is { } order ? Results.Json(order, AdminJson.Default.OrderRow) : Error("no order waits for review under this id", 409));
        admin.MapPost("/orders/{id:long}/reject", async (long id, HttpContext http, PaymentFlow payments) =>
            await ReadDecision(http) is not { } decision ? BadReason()
            : await payments.Reject(id, decision) is { } order ? Results.Json(order, AdminJson.Default.OrderRow) : Error("no order waits for review under this id", 409));
        admin.MapGet("/orders/stuck", async (Store store, GameDay day) =>
            Results.Json(await store.Read(c => OrderSql.Unfinished(c, day.Stamp, kListRows)), AdminJson.Default.ListOrderRow));
        admin.MapPost("/orders/{id:long}/resolve", async (long id, PaymentFlow payments) =>
            await payments.Resume(id) is { } order ? Results.Json(order, AdminJson.Default.OrderRow) : Error("no order is paying under this id", 409));
        admin.MapGet("/players/{id:long}", async (long id, Store store) =>
            await store.Read(c => ReviewQueue.Player(c, id, kListRows)) is { } page ? Results.Json(page, AdminJson.Default.PlayerPage) : Error("no such player", 404));
        admin.MapGet("/players/{id:long}/ledger", async (long id, Store store) =>
            Results.Json(await store.Read(c => LedgerSql.ForPlayer(c, id, kListRows)), AdminJson.Default.ListLedgerRow));
        admin.MapGet("/stats", async (Store store) => Results.Json(await store.Read(ConsoleStats.Charts), AdminJson.Default.ChartSet));
        admin.MapGet("/funnel", async (Store store, GameDay day) => Results.Json(await store.Read(c => ConsoleStats.Funnel(c, day.Today)), AdminJson.Default.FunnelSet));
        admin.MapGet("/audit", async (Store store, RuleRecord rules, ServerMetrics metrics) =>
        {
            var findings = await LedgerAudit.Run(store, rules);
            metrics.Audited(findings.Count);
            return Results.Json(new AuditBody(await LedgerAudit.Players(store), findings.Count == 0, findings), AdminJson.Default.AuditBody);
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

    static IResult BadReason() => Error($"the body must be {{\"reason\": \"...\"}} of at most {kMostReason} characters", 400);

    /// <summary>{"error": message} with the status.</summary>
    internal static IResult Error(string message, int status) => Results.Json(new ErrorBody(message), AdminJson.Default.ErrorBody, statusCode: status);
}
