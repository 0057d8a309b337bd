/*
 * Callers report events through small methods that turn them into measurements with tags, and the
 * exporter picks these up by listening to Meter. Counters and histograms are pushed as events
 * happen, while the two audit gauges are pulled: Audited only stores fields, which the gauge
 * callbacks read when observed. Each distinct tag value becomes a separate exported series.
 */
using System.Diagnostics.Metrics;
using GameServer.Payments;

namespace GameServer.Metrics;

/// <summary>
/// The server's instruments (System.Diagnostics.Metrics, meter "GameServer"). Each server owns its meter, so two servers
/// in one process (tests, the embedded run) count apart; <see cref="PrometheusText"/> exports this meter only.
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    public const string kMeter = "GameServer";

    readonly Counter<long> _requests, _ordersCreated, _orderMoves, _orderFen, _rateLimited, _analytics;
    readonly Histogram<double> _requestSeconds, _commitSeconds, _flushSeconds;
    /// <summary>
    /// Before the first audit the gauges read -1 and 0, so zero findings alone does not prove that
    /// an audit ran.
    /// </summary>
    int _auditClean = -1, _auditFindings;

    public ServerMetrics()
    {
        Meter = new Meter(kMeter);
        _requests = Meter.CreateCounter<long>("gameserver_requests", description: "API requests by action and HTTP status");
        _requestSeconds = Meter.CreateHistogram<double>("gameserver_request_seconds", "s", "API request latency by action");
        _ordersCreated = Meter.CreateCounter<long>("gameserver_orders_created", description: "Payout orders made, automatic or for review");
        _orderMoves = Meter.CreateCounter<long>("gameserver_order_moves", description: "Payout orders moved to a state");
        _orderFen = Meter.CreateCounter<long>("gameserver_order_fen", "fen", "Money of the orders moved to a state");
        _rateLimited = Meter.CreateCounter<long>("gameserver_rate_limited", description: "Requests refused with 429 by the address limit");
        _analytics = Meter.CreateCounter<long>("gameserver_analytics_events", description: "Analytics events stored");
        _commitSeconds = Meter.CreateHistogram<double>("gameserver_commit_seconds", "s", "Database commit latency");
        _flushSeconds = Meter.CreateHistogram<double>("gameserver_flush_seconds", "s", "SQLite log flush latency");
        // The lambda reads the field at each observation, so a scrape sees the latest audit
        // without being told of it.
        Meter.CreateObservableGauge("gameserver_ledger_audit_clean", () => _auditClean,
            description: "1 when the last ledger audit found nothing, 0 when it found something, -1 before the first");
        Meter.CreateObservableGauge("gameserver_ledger_audit_findings", () => _auditFindings, description: "Findings of the last ledger audit");
    }

    public Meter Meter { get; }

    /// <param name="result">The HTTP status, or "refused:CODE" for a refusal answered with its code.</param>
    public void Request(string action, string result, TimeSpan took)
    {
        // a tag list on the stack: one a request would be an array on the heap
        _requests.Add(1, new System.Diagnostics.TagList { { "action", action }, { "result", result } });
        // Tagged by action alone: each further tag value would add a whole histogram, which the
        // exporter writes as 17 lines (14 bounds, +Inf, sum and count).
        _requestSeconds.Record(took.TotalSeconds, new KeyValuePair<string, object?>("action", action));
    }

    /// <summary>
    /// Counted at creation, so "reviewed" means the order was sent to wait for an operator, not
    /// that one has decided.
    /// </summary>
    public void OrderCreated(bool automatic) => _ordersCreated.Add(1, new KeyValuePair<string, object?>("review", automatic ? "automatic" : "reviewed"));

    /// <summary>
    /// Both counters take the same state tag, so money and moves can be compared by state: 500 fen
    /// moved to kPaid adds 1 and 500 under "paid". An order counts again in each state it enters,
    /// so summing over the states counts its money more than once.
    /// </summary>
    public void OrderMoved(int status, long fen)
    {
        var state = new KeyValuePair<string, object?>("state", OrderStatus.Name(status));
        _orderMoves.Add(1, state);
        _orderFen.Add(fen, state);
    }

    public void RateLimited() => _rateLimited.Add(1);

    public void AnalyticsStored(int count) => _analytics.Add(count);

    public void Commit(TimeSpan took) => _commitSeconds.Record(took.TotalSeconds);

    public void Flush(TimeSpan took) => _flushSeconds.Record(took.TotalSeconds);

    /// <summary>
    /// No findings stores (1, 0); three findings store (0, 3).
    /// </summary>
    public void Audited(int findings) => (_auditClean, _auditFindings) = (findings == 0 ? 1 : 0, findings);

    public void Dispose() => Meter.Dispose();
}
