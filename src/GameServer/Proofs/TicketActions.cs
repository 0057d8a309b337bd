using System.Security.Cryptography;
using GameServer.Api;
using GameServer.Storage;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Proofs;

/// <summary>
/// "getLevelTicket": the deal of a level start. One open ticket per player and level: asking again replaces the open
/// one (a restart after a loss is a fresh deal, as it always was), and the replaced one proves nothing any more.
/// </summary>
public sealed class TicketActions(Store store, TimeProvider clock)
{
    public const string kAction = ApiAction.kLevelTicket;
    /// <summary>Announced in "getGameConfig" and "login" replies; a client that does not know it never asks for tickets.</summary>
    public const string kAnnounce = ApiKey.kLevelTickets;

    public async Task<ApiReply> Ticket(ApiRequest r)
    {
        var level = r.Long(ApiKey.kLevel) ?? throw new BadField(ApiKey.kLevel);
        if (level is < 1 or > 100_000) throw new BadField("level");
        var ticket = await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("unknown player");
            if (level > Math.Max(p.MaxLevel, 1)) throw new Refusal("level not reached");
            if (ProofSql.OpenTicket(c, tx, p.Id, (int)level) is { } open) ProofSql.Replace(c, tx, open.Id);
            var fresh = new TicketRow
            {
                Id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
                PlayerId = p.Id,
                Level = (int)level,
                Seed = RandomNumberGenerator.GetInt32(int.MaxValue),
                IssuedAt = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            };
            ProofSql.Insert(c, tx, fresh);
            return fresh;
        }).ConfigureAwait(false);
        return new TicketReply { Ticket = new LevelTicket { Id = ticket.Id, Level = ticket.Level, Seed = ticket.Seed, Issued = ticket.IssuedAt } };
    }
}
