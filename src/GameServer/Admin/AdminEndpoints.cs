/*
 * Lets an operator list payout orders and decide the ones waiting for review. Map puts the routes
 * in one group whose filter calls Authorised before the handler, so a route added to that group
 * inherits the check. Listing reads through the store, while both decisions go to PaymentFlow,
 * whose null result is answered as a conflict.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Payments;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Admin;

/// <summary>
/// The operator's review of payout orders: GET /admin/orders[?status=N], POST /admin/orders/{id}/approve and
/// /reject. Every call needs "Authorization: Bearer TOKEN" with the token from the setting GameServer:AdminToken;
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
            // ToList runs the query to its end inside the callback, so no rows are left to fetch
            // from the connection after Read returns.
            var orders = await store.Read(c => OrderSql.List(c, status, kListRows).ToList());
            return Results.Json(orders);
        });
        admin.MapPost("/orders/{id:long}/approve", async (long id, PaymentFlow payments) =>
            await payments.Approve(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
        admin.MapPost("/orders/{id:long}/reject", async (long id, PaymentFlow payments) =>
            await payments.Reject(id) is { } order ? Results.Json(order) : Results.Conflict(new { error = "no order waits for review under this id" }));
    }

    static bool Authorised(HttpContext http)
    {
        var token = http.RequestServices.GetRequiredService<IOptions<GameServerOptions>>().Value.AdminToken;
        // Without this return a null token would reach GetBytes below, which throws.
        if (string.IsNullOrEmpty(token)) return false;
        var header = http.Request.Headers.Authorization.ToString();
        const string kBearer = "Bearer ";
        if (!header.StartsWith(kBearer, StringComparison.Ordinal)) return false;
        // Hashing makes both sides 32 bytes long; FixedTimeEquals returns at once on unequal
        // lengths, which would tell the token's length.
        return CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(header[kBearer.Length..])), SHA256.HashData(Encoding.UTF8.GetBytes(token)));
    }
}
