using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Admin;

/// <summary>
/// The operator's review of payout orders: GET /admin/orders[?status=N], POST /admin/orders/{id}/approve and
/// /reject; orders left in "paying" (GET /admin/orders/stuck, POST /admin/orders/{id}/resolve, which asks the payment
/// channel what became of one and finishes it); a player's ledger (GET /admin/players/{id}/ledger); and the audit of
/// every balance against the ledger and the orders (GET /admin/audit). Every call needs "Authorization: Bearer TOKEN" with the token from the setting GameServer:AdminToken;
/// without a configured token the endpoints refuse everything.
/// </summary>
public static class AdminEndpoints
{
    const int kListRows = 500;

    public static void Map(WebApplication app)
    {
        var admin = app.MapGroup("/admin").AddEndpointFilter(async (context, next) =>
            Authorised(context.HttpContext) ? await next(context) : Results.Json(new { error = "unauthorized" }, statusCode: 401));
        admin.MapGet("/orders", async (int? status, Store store) =>
        {
            var orders = await store.Read(c => OrderSql.List(c, status, kListRows).ToList());
            return Results.Json(orders);
        });
        admin.MapPost("/orders/{id:long}/approve", async (long id, PaymentFlow payments) =>
            await payments.Approve(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
        admin.MapPost("/orders/{id:long}/reject", async (long id, PaymentFlow payments) =>
            await payments.Reject(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
        admin.MapGet("/orders/stuck", async (Store store, GameDay day) =>
            Results.Json(await store.Read(c => OrderSql.Unfinished(c, day.Stamp, kListRows))));
        admin.MapPost("/orders/{id:long}/resolve", async (long id, PaymentFlow payments) =>
            await payments.Resume(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order is paying under this id" }));
        admin.MapGet("/players/{id:long}/ledger", async (long id, Store store) =>
            Results.Json(await store.Read(c => LedgerSql.ForPlayer(c, id, kListRows))));
        admin.MapGet("/audit", async (Store store, RuleRecord rules) =>
        {
            var findings = await LedgerAudit.Run(store, rules);
            return Results.Json(new { players = await LedgerAudit.Players(store), clean = findings.Count == 0, findings });
        });
    }

    static bool Authorised(HttpContext http)
    {
        var token = http.RequestServices.GetRequiredService<IOptions<GameServerOptions>>().Value.AdminToken;
        if (string.IsNullOrEmpty(token)) return false;
        var header = http.Request.Headers.Authorization.ToString();
        const string kBearer = "Bearer ";
        if (!header.StartsWith(kBearer, StringComparison.Ordinal)) return false;
        return CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(header[kBearer.Length..])), SHA256.HashData(Encoding.UTF8.GetBytes(token)));
    }
}
