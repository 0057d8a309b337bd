using System.Data.Common;
using Dapper;

namespace GameServer.Admin;

/// <summary>
/// The address each account was made from (behind a proxy: the forwarded one, see GameServer:TrustedProxies), kept
/// so the review can show accounts that share one. Only the making is recorded, not every visit.
/// </summary>
public static class AccountAddresses
{
    public static void Record(DbConnection c, DbTransaction tx, long playerId, string address, string stamp)
    {
        if (address.Length == 0) return;
        c.Execute("INSERT INTO account_addresses (player_id, address, created_at) VALUES (@playerId, @address, @stamp)",
            new { playerId, address, stamp }, tx);
    }

    /// <summary>Other players made from the address this one was made from, lowest ids first; and how many in all.</summary>
    public static (List<long> players, long count) SameAs(DbConnection c, long playerId, int limit)
    {
        const string kOthers = """
            FROM account_addresses a JOIN account_addresses o ON o.address = a.address AND o.player_id <> a.player_id
            WHERE a.player_id = @playerId
            """;
        var players = c.Query<long>($"SELECT o.player_id {kOthers} ORDER BY o.player_id LIMIT @limit", new { playerId, limit }).ToList();
        var count = players.Count < limit ? players.Count : c.ExecuteScalar<long>($"SELECT COUNT(*) {kOthers}", new { playerId });
        return (players, count);
    }
}
