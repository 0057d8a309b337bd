using Dapper;
using GameServer.Payments;
using GameServer.Storage;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;

namespace GameServer.Metrics;

/// <summary>
/// GET /metrics in the Prometheus text format, with the orders and their money by state read from the database at
/// each scrape; GET /health/live (the process answers) and GET /health/ready (the database answers too).
/// </summary>
public static class MetricsEndpoints
{
    public const string kMetricsPath = "/metrics";
    public const string kLivePath = "/health/live";
    public const string kReadyPath = "/health/ready";

    // internal, not private: the generated reader of this query (Dapper.AOT) lives outside this class
    internal sealed class StateRow
    {
        public int Status { get; set; }
        public long Orders { get; set; }
        public long Fen { get; set; }
    }

    public static void Map(WebApplication app)
    {
        app.MapGet(kMetricsPath, async (PrometheusText text, Store store) =>
        {
            var rows = await store.Read(c => c.Query<StateRow>("SELECT status AS Status, COUNT(*) AS Orders, COALESCE(SUM(cash), 0) AS Fen FROM orders GROUP BY status").ToList());
            var lines = new List<string>
            {
                "# HELP gameserver_orders Payout orders in the database by state",
                "# TYPE gameserver_orders gauge",
            };
            lines.AddRange(rows.Select(r => $"gameserver_orders{{state=\"{OrderStatus.Name(r.Status)}\"}} {r.Orders}"));
            lines.Add("# HELP gameserver_orders_fen Money of the payout orders in the database by state");
            lines.Add("# TYPE gameserver_orders_fen gauge");
            lines.AddRange(rows.Select(r => $"gameserver_orders_fen{{state=\"{OrderStatus.Name(r.Status)}\"}} {r.Fen}"));
            return Results.Text(text.Write(lines), "text/plain; version=0.0.4; charset=utf-8");
        });
        // liveness runs no check: a slow database must not get a live process restarted
        app.MapHealthChecks(kLivePath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(kReadyPath);
    }

    /// <summary>Paths the address rate limit never refuses, so a monitor never mistakes a busy server for a dead one.</summary>
    public static bool Unlimited(PathString path) => path.StartsWithSegments("/health") || path == kMetricsPath;
}
