using System.Data.Common;
using Dapper;
using GameProject.model;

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

    /// <summary>The ticket a proof names (its id is the player's to send, so it is read whole and checked after).</summary>
    public static TicketRow? Ticket(DbConnection c, DbTransaction tx, string id) =>
        Prepared.Run(c, tx, "SELECT player_id, level, seed, issued_at, attempts, used FROM level_tickets WHERE id = @id", command =>
            Prepared.Row(command, 6) is { } row
                ? new TicketRow { Id = id, PlayerId = row[0], Level = (int)row[1], Seed = (int)row[2], IssuedAt = row[3], Attempts = (int)row[4], Used = (int)row[5] }
                : null,
            ("@id", id));

    public static void Insert(DbConnection c, DbTransaction tx, TicketRow t) =>
        c.Execute("INSERT INTO level_tickets (id, player_id, level, seed, issued_at, attempts, used) VALUES (@Id, @PlayerId, @Level, @Seed, @IssuedAt, 1, 0)", t, tx);

    /// <summary>Closes an open ticket that a new one of the same level replaces.</summary>
    public static void Replace(DbConnection c, DbTransaction tx, string id) =>
        c.Execute("UPDATE level_tickets SET used = 2 WHERE id = @id", new { id }, tx);

    public static void MarkUsed(DbConnection c, DbTransaction tx, string id) =>
        Prepared.Run(c, tx, "UPDATE level_tickets SET used = 1 WHERE id = @id", command => command.ExecuteNonQuery(), ("@id", id));

    /// <summary>Whether a proof of the level, and of the level and seed, was accepted from the player before (the key's index alone).</summary>
    public static (bool level, bool seed) Seen(DbConnection c, DbTransaction tx, long playerId, int level, int seed) =>
        Prepared.Run(c, tx, """
            SELECT COUNT(*), COUNT(CASE WHEN seed = @seed THEN 1 END) FROM level_proofs WHERE player_id = @playerId AND level = @level
            """, command => Prepared.Row(command, 2) is { } row ? (row[0] > 0, row[1] > 0) : (false, false),
            ("@seed", seed), ("@playerId", playerId), ("@level", level));

    /// <summary>
    /// The level starts the server knows of (every ticket handout and every accepted offline proof) and the props the
    /// accepted proofs spent.
    /// </summary>
    public static (long starts, PropCounts spent) Books(DbConnection c, DbTransaction tx, long playerId) =>
        Prepared.Run(c, tx, """
            SELECT COALESCE((SELECT SUM(attempts) FROM level_tickets WHERE player_id = @playerId), 0)
                    + COUNT(CASE WHEN ticket_id IS NULL THEN 1 END),
                COALESCE(SUM(removes), 0), COALESCE(SUM(undos), 0), COALESCE(SUM(shuffles), 0)
            FROM level_proofs WHERE player_id = @playerId
            """, command => Prepared.Row(command, 4) is { } row
                ? (row[0], new PropCounts((int)row[1], (int)row[2], (int)row[3], 0))
                : (0L, new PropCounts()),
            ("@playerId", playerId));

    public static void Accept(DbConnection c, DbTransaction tx, long playerId, LevelProof proof, ReplayResult replay, string stamp) =>
        Prepared.Run(c, tx, """
            INSERT INTO level_proofs (player_id, level, seed, ticket_id, removes, undos, shuffles, revives, cards, millis, accepted_at)
            VALUES (@playerId, @level, @seed, @ticket, @removes, @undos, @shuffles, @revives, @cards, @millis, @stamp)
            """, command => command.ExecuteNonQuery(),
            ("@playerId", playerId), ("@level", proof.Level), ("@seed", proof.Seed), ("@ticket", proof.Ticket),
            ("@removes", replay.used.remove), ("@undos", replay.used.undo), ("@shuffles", replay.used.shuffle),
            ("@revives", replay.used.revive), ("@cards", replay.taken), ("@millis", proof.Millis), ("@stamp", stamp));
}
