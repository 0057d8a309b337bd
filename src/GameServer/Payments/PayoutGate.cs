using System.Data.Common;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Payments;

/// <summary>Decides, inside the write that makes an order, whether it is paid at once; an automatic one takes its room in the day's total.</summary>
public sealed class PayoutGate(GameDay day, IOptions<GameServerOptions> options)
{
    /// <summary>Why the order must wait for an operator; null when it is paid at once.</summary>
    public string? Decide(DbConnection c, DbTransaction tx, PlayerRow p, int cash)
    {
        var o = options.Value.Payments;
        var reason = PayoutRules.ReasonToWait(p, cash, o, day);
        if (reason is null && !PayoutSql.Reserve(c, tx, day.Today, cash, o.AutoPayoutPerDay)) reason = PayoutRules.kDaySpent;
        return reason;
    }
}
