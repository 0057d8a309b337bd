using System.Collections.Concurrent;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Payments;

public enum PaymentResult
{
    Paid,
    Failed,
    NeedsRealName,
}

/// <summary>
/// Where approved orders are paid. The order id is the channel's idempotency key: an order handed over again (a crash
/// after it was marked "paying", a sweep that drives it on) is paid at most once. The server ships only the development
/// channel; a real one replaces it in DI.
/// </summary>
public interface IPaymentChannel
{
    Task<PaymentResult> Pay(OrderRow order);

    /// <summary>What became of an order handed over before; null when the channel never saw it.</summary>
    Task<PaymentResult?> Status(OrderRow order);
}

/// <summary>
/// Talks to no payment service: every approved order counts as paid, once, so the review states can be played through;
/// <see cref="PaymentOptions.DevChannelSeconds"/> makes each payment take that long, as a real service's would.
/// </summary>
public sealed class DevPaymentChannel(IOptions<GameServerOptions> options) : IPaymentChannel
{
    readonly ConcurrentDictionary<long, PaymentResult> _seen = new();

    public async Task<PaymentResult> Pay(OrderRow order)
    {
        if (options.Value.Payments.DevChannelSeconds is > 0 and var seconds) await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        return _seen.GetOrAdd(order.Id, PaymentResult.Paid);
    }

    public Task<PaymentResult?> Status(OrderRow order) =>
        Task.FromResult(_seen.TryGetValue(order.Id, out var result) ? result : (PaymentResult?)null);
}
