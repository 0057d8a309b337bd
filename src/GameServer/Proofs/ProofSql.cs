using System.Data.Common;
using Dapper;
using GameProject;

namespace GameServer.Proofs;

/// <summary>A ticket as stored.</summary>
public sealed class TicketRow
{
    public string Id { get; set; } = "";
    public long PlayerId { get; set; }
    public int Level { get; set; }
    public int Seed { get; set; }
    /// <summary>Unix milliseconds of the server's clock when it was first handed out.</summary>
    public long IssuedAt { get; set; }
    /// <summary>Level starts it stands for (one), each with its own videos for props.</summary>
    public int Attempts { get; set; }
    /// <summary>0 open, 1 spent by its proof, 2 replaced by a newer ticket of the level.</summary>
    public int Used { get; set; }
}

/// <summary>The tickets and accepted proofs, always inside the write that needs them.</summary>
public static class ProofSql
{
    const string kTicketColumns = "id AS Id, player_id AS PlayerId, level AS Level, seed AS Seed, issued_at AS IssuedAt, attempts AS Attempts, used AS Used";

    public static TicketRow? OpenTicket(DbConnection c, DbTransaction tx, long playerId, int level) =>
        c.QuerySingleOrDefault<TicketRow>($"SELECT {kTicketColumns} FROM level_tickets WHERE player_id = @playerId AND level = @level AND used = 0",
            new { playerId, level }, tx);

    /// <summary>Whether the player's client ever asked for a ticket: it speaks proofs.</summary>
    public static bool HasTicket(DbConnection c, DbTransaction tx, long playerId) =>
        c.ExecuteScalar<long?>("SELECT 1 FROM level_tickets WHERE player_id = @playerId LIMIT 1", new { playerId }, tx) is not null;

    public static TicketRow? Ticket(DbConnection c, DbTransaction tx, string id) =>
        c.QuerySingleOrDefault<TicketRow>($"SELECT {kTicketColumns} FROM level_tickets WHERE id = @id", new { id }, tx);

    public static void Insert(DbConnection c, DbTransaction tx, TicketRow t) =>
        c.Execute("INSERT INTO level_tickets (id, player_id, level, seed, issued_at, attempts, used) VALUES (@Id, @PlayerId, @Level, @Seed, @IssuedAt, 1, 0)", t, tx);

    /// <summary>Closes an open ticket that a new one of the same level replaces.</summary>
    public static void Replace(DbConnection c, DbTransaction tx, string id) =>
        c.Execute("UPDATE level_tickets SET used = 2 WHERE id = @id", new { id }, tx);

    public static void MarkUsed(DbConnection c, DbTransaction tx, string id) =>
        c.Execute("UPDATE level_tickets SET used = 1 WHERE id = @id", new { id }, tx);

    /// <summary>Level starts the server knows of: every ticket handout and every accepted offline proof.</summary>
    public static long Attempts(DbConnection c, DbTransaction tx, long playerId) =>
        c.ExecuteScalar<long?>("SELECT SUM(attempts) FROM level_tickets WHERE player_id = @playerId", new { playerId }, tx).GetValueOrDefault()
        + c.ExecuteScalar<long>("SELECT COUNT(*) FROM level_proofs WHERE player_id = @playerId AND ticket_id IS NULL", new { playerId }, tx);

    // a named row, not a tuple, and not private: the generated reader (Dapper.AOT) binds it by column name
    internal sealed class SpentRow
    {
        public long Removes { get; set; }
        public long Undos { get; set; }
        public long Shuffles { get; set; }
    }

    /// <summary>Props spent in the player's accepted proofs.</summary>
    public static PropCounts Spent(DbConnection c, DbTransaction tx, long playerId)
    {
        var row = c.QuerySingle<SpentRow>(
            "SELECT COALESCE(SUM(removes), 0) AS Removes, COALESCE(SUM(undos), 0) AS Undos, COALESCE(SUM(shuffles), 0) AS Shuffles FROM level_proofs WHERE player_id = @playerId",
            new { playerId }, tx);
        return new PropCounts((int)row.Removes, (int)row.Undos, (int)row.Shuffles, 0);
    }

    public static bool Accepted(DbConnection c, DbTransaction tx, long playerId, int level, int seed) =>
        c.ExecuteScalar<long>("SELECT COUNT(*) FROM level_proofs WHERE player_id = @playerId AND level = @level AND seed = @seed",
            new { playerId, level, seed }, tx) > 0;

    public static void Accept(DbConnection c, DbTransaction tx, long playerId, LevelProof proof, ReplayResult replay, string stamp) =>
        c.Execute("""
            INSERT INTO level_proofs (player_id, level, seed, ticket_id, removes, undos, shuffles, revives, cards, millis, accepted_at)
            VALUES (@playerId, @Level, @Seed, @Ticket, @removes, @undos, @shuffles, @revives, @cards, @Millis, @stamp)
            """,
            new
            {
                playerId,
                proof.Level,
                proof.Seed,
                proof.Ticket,
                removes = replay.used.remove,
                undos = replay.used.undo,
                shuffles = replay.used.shuffle,
                revives = replay.used.revive,
                cards = replay.taken,
                proof.Millis,
                stamp,
            }, tx);
}
