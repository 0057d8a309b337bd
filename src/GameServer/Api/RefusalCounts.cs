using Dapper;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>
/// Withdrawals refused, counted in the database by server day, action and code, so the console's chart adds up every
/// process. Only the withdrawal actions count: a refusal there is a player asking for money and not getting it.
/// </summary>
public sealed class RefusalCounts(Store store, GameDay day)
{
    public static bool Counted(string action) => action is "withdraw" or "weekRankWithdraw";

    public Task Count(string action, string code)
    {
        var today = day.Today;
        // a code is the action's own short text; a long one is cut, never stored whole
        code = code.Length > 40 ? code[..40] : code;
        return store.Write((c, tx) => c.Execute("""
            INSERT INTO refusals (day, action, code, count) VALUES (@today, @action, @code, 1)
            ON CONFLICT (day, action, code) DO UPDATE SET count = refusals.count + 1
            """, new { today, action, code }, tx));
    }
}
