using System.Data.Common;
using Dapper;

namespace GameServer.Storage;

/// <summary>The day's automatic payouts, counted so that all server processes together stay under the day's limit.</summary>
public static class PayoutSql
{
    /// <summary>Counts <paramref name="cash"/> against the day; false when it would pass <paramref name="limit"/>.</summary>
    public static bool Reserve(DbConnection c, DbTransaction tx, string day, int cash, long limit)
    {
        c.Execute("INSERT INTO auto_payouts (day, paid) VALUES (@day, 0) ON CONFLICT (day) DO NOTHING", new { day }, tx);
        return c.Execute("UPDATE auto_payouts SET paid = paid + @cash WHERE day = @day AND paid + @cash <= @limit", new { day, cash, limit }, tx) == 1;
    }

    /// <summary>An automatic payout that failed gives its room back to the day it was counted on.</summary>
    public static void Release(DbConnection c, DbTransaction tx, string day, int cash) =>
        c.Execute("UPDATE auto_payouts SET paid = paid - @cash WHERE day = @day", new { day, cash }, tx);
}
