using GameServer.Storage;

namespace GameServer.Payments;

public enum PaymentResult
{
    Paid,
    Failed,
    NeedsRealName,
}

/// <summary>Where approved orders are paid. The server ships only the development channel; a real one replaces it in DI.</summary>
public interface IPaymentChannel
{
    Task<PaymentResult> Pay(OrderRow order);
}

/// <summary>Talks to no payment service: every approved order counts as paid, so the review states can be played through.</summary>
public sealed class DevPaymentChannel : IPaymentChannel
{
    public Task<PaymentResult> Pay(OrderRow order) => Task.FromResult(PaymentResult.Paid);
}
