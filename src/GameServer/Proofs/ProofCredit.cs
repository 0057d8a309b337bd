using System.Data.Common;
using System.Globalization;
using GameProject.model;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Proofs;

/// <summary>
/// The part of a proof's check that needs the books, inside the upload's write: the ticket is this player's, for this
/// level and seed, and open; the server's own clock saw at least the pace floor pass since it was handed out; the
/// props fit what the player can have held; then the ticket is spent and the won level raises the server's level.
/// The first proven win of the level the player is on makes room under the ceiling for its red packet
/// (<see cref="Wallet.ProveWin"/>), settled in the ledger under the proof's name. Any refusal rolls the whole upload back.
/// </summary>
public static class ProofCredit
{
    /// <param name="now">Unix milliseconds of the server's clock.</param>
    public static void Apply(DbConnection c, DbTransaction tx, PlayerRow p, LevelProof proof, ReplayResult replay, RuleRecord rules,
        ProofOptions options, long now, string stamp, Ledger ledger)
    {
        if (proof.Level > Math.Max(p.MaxLevel, 1)) throw new Refusal("proof: level not reached");
        if (proof.Ticket is { } id)
        {
            var ticket = ProofSql.Ticket(c, tx, id) ?? throw new Refusal("proof: no such ticket");
            if (ticket.PlayerId != p.Id) throw new Refusal("proof: not this player's ticket");
            if (ticket.Level != proof.Level || ticket.Seed != proof.Seed) throw new Refusal("proof: does not match its ticket");
            if (ticket.Used == 2) throw new Refusal("proof: the ticket was replaced");
            if (ticket.Used != 0) throw new Refusal("proof: already used");
            if (now - ticket.IssuedAt < ProofCheck.FloorMillis(replay.taken, options)) throw new Refusal("proof: played faster than a person can");
            ProofSql.MarkUsed(c, tx, id);
        }
        var seen = ProofSql.Seen(c, tx, p.Id, proof.Level, proof.Seed);
        if (proof.Offline && seen.seed) throw new Refusal("proof: already used");

        // the props spent need the books; revives only the rule record's count
        var used = replay.used;
        var spends = used.remove > 0 || used.undo > 0 || used.shuffle > 0;
        if (used.revive > rules.PropsPerLevel.revive || (spends && !used.Within(Held(c, tx, p.Id, proof.Offline, rules))))
            throw new Refusal("proof: more props than held");
        // a level below the player's was won before (or jumped over): its packet was had then, or never proven
        var pays = proof.Level >= p.MaxLevel && !seen.level;
        ProofSql.Accept(c, tx, p.Id, proof, replay, stamp);
        if (pays)
        {
            Wallet.ProveWin(p, rules);
            ledger.Settle(p, rules, Ledger.kRedPacket, Cause(proof));
        }

        // the last level won leaves the player on it, as the game does
        var reached = rules.MaxLevel > 0 ? Math.Min(proof.Level + 1, rules.MaxLevel) : proof.Level + 1;
        if (reached <= p.MaxLevel) return;
        p.MaxLevel = reached;
        // an offline win was dealt from a seed of the client's and timed by its clock: it counts, but not as seen to grow
        if (proof.Offline) p.LevelJumps++;
    }

    /// <summary>The ledger's cause of what a proof lets count: its ticket, or an offline win's level and seed.</summary>
    public static string Cause(LevelProof proof) =>
        proof.Ticket is { } id ? "ticket:" + id : string.Create(CultureInfo.InvariantCulture, $"proof:{proof.Level}:{proof.Seed}");

    /// <summary>
    /// The most of each prop the player can hold now: the first game's stock and the review reward, plus each known
    /// level start's videos, less what accepted proofs spent; revives as many as one attempt gets.
    /// </summary>
    public static PropCounts Held(DbConnection c, DbTransaction tx, long playerId, bool offline, RuleRecord rules)
    {
        var (known, spent) = ProofSql.Books(c, tx, playerId);
        var starts = known + (offline ? 1 : 0);
        var stock = rules.PropStock;
        var per = rules.PropsPerLevel;
        int Of(int had, int perLevel, int used) => (int)Math.Clamp(had + perLevel * Math.Max(1, starts) - used, 0, int.MaxValue);
        return new PropCounts(Of(stock.remove, per.remove, spent.remove), Of(stock.undo, per.undo, spent.undo),
            Of(stock.shuffle, per.shuffle, spent.shuffle), per.revive);
    }
}
