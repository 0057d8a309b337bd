using System.Security.Cryptography;
using System.Text.Json.Nodes;
using GameServer.Api;
using GameServer.Storage;

namespace GameServer.Proofs;

/// <summary>
/// "getLevelTicket": the deal of a level start. One open ticket per player and level: asking again replaces the open
/// one (a restart after a loss is a fresh deal, as it always was), and the replaced one proves nothing any more.
/// </summary>
public sealed class TicketActions(Store store, TimeProvider clock)
{
    public const string kAction = "getLevelTicket";
    /// <summary>Announced in "getGameConfig" and "login" replies; a client that does not know it never asks for tickets.</summary>
    public const string kAnnounce = "levelTickets";

    public async Task<JsonObject> Ticket(ApiRequest r)
    {
        var level = ApiRequest.ReadLong(r.Body["level"], "level") ?? throw new BadField("level");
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
        return Reply.Ok("ticket", new JsonObject
        {
            ["id"] = ticket.Id,
            ["level"] = ticket.Level,
            ["seed"] = ticket.Seed,
            ["issued"] = ticket.IssuedAt,
        });
    }
}
