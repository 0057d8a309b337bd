using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace GameServer.Api;

/// <summary>
/// The limits that name someone: a player's request rate (charged only once its secret checked out, so naming a rival's
/// id cannot use up the rival's allowance) and the new accounts one address may make in an hour. Both are kept per
/// process. Requests as a whole are limited by address in front of everything (see <see cref="GameServerApp"/>).
/// </summary>
public sealed class RequestLimits : IDisposable
{
    readonly PartitionedRateLimiter<long>? _perPlayer;
    readonly PartitionedRateLimiter<string>? _newAccounts;

    public RequestLimits(IOptions<GameServerOptions> options)
    {
        var limits = options.Value.Limits;
        if (limits.PlayerRequestsPerSecond > 0)
            _perPlayer = PartitionedRateLimiter.Create<long, long>(id => RateLimitPartition.GetTokenBucketLimiter(id, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, limits.PlayerBurst),
                TokensPerPeriod = limits.PlayerRequestsPerSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        if (limits.AccountsPerAddressPerHour > 0)
            _newAccounts = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = limits.AccountsPerAddressPerHour,
                Window = TimeSpan.FromHours(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>One request of an authenticated player; false when the player is over its rate.</summary>
    public bool Player(long playerId)
    {
        if (_perPlayer is null) return true;
        using var lease = _perPlayer.AttemptAcquire(playerId);
        return lease.IsAcquired;
    }

    /// <summary>One new account from <paramref name="address"/>; throws <see cref="Throttled"/> when the address made its hour's share.</summary>
    public void NewAccount(string address)
    {
        if (_newAccounts is null) return;
        using var lease = _newAccounts.AttemptAcquire(address);
        if (!lease.IsAcquired) throw new Throttled("too many new accounts");
    }

    public void Dispose()
    {
        _perPlayer?.Dispose();
        _newAccounts?.Dispose();
    }
}

/// <summary>A request over a limit: HTTP 429 with this status, nothing stored.</summary>
public sealed class Throttled(string status) : Exception(status)
{
    public string Status { get; } = status;
}
