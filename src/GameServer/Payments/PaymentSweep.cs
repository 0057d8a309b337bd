using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Payments;

/// <summary>
/// Drives on orders left in "paying": at start, and then every <see cref="PaymentOptions.SweepSeconds"/>. A store with
/// one writing process (SQLite) knows at start that no order is being paid, so it takes them all then; otherwise an
/// order counts as stuck after <see cref="PaymentOptions.StuckAfterSeconds"/>, leaving other processes' payments alone.
/// </summary>
public sealed class PaymentSweep(PaymentFlow payments, Store store, IOptions<GameServerOptions> options, ILogger<PaymentSweep> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var o = options.Value.Payments;
        var stuckAfter = TimeSpan.FromSeconds(o.StuckAfterSeconds);
        var first = true;
        while (!stoppingToken.IsCancellationRequested)
        {
            try { await payments.Sweep(first && store.OnlyProcess ? null : stuckAfter).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning(e, "Payment sweep failed; it runs again in {Seconds} s", o.SweepSeconds);
            }
            first = false;
            try { await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, o.SweepSeconds)), stoppingToken).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
        }
    }
}
