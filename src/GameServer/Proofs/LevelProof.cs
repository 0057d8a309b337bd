using System.Text.Json.Nodes;
using GameProject.model;
using GameServer.Api;

namespace GameServer.Proofs;

/// <summary>
/// A won level as the game sends it beside its upload ("proof"): the ticket it was dealt from (none when it was
/// played offline), the level and seed, and every move with its time in milliseconds since the deal.
/// </summary>
public sealed record LevelProof(string? Ticket, int Level, int Seed, BoardMove[] Moves, long[] Times)
{
    public const int kMaxMoves = 2000;
    /// <summary>A level played for longer than a day is not one sitting of the game.</summary>
    public const long kMaxMillis = 86_400_000;
    public const int kMaxTicketLength = 64;

    public bool Offline => Ticket is null;

    /// <summary>Milliseconds from the deal to the last move.</summary>
    public long Millis => Times.Length == 0 ? 0 : Times[^1];

    /// <summary>
    /// Reads {"ticket": "...", "level": L, "seed": S, "moves": [["t", card, ms], ["r", 0, ms], ...]}; the kinds are
    /// "t" take, "r" remove, "u" undo, "s" shuffle (its value the shuffle's seed), "v" revive. Throws
    /// <see cref="BadField"/> "proof" on anything else, and on times that go back or past a day. Other keys are
    /// skipped; no key may come twice.
    /// </summary>
    public static LevelProof Parse(string text) => ProofReader.Parse(text);

    /// <summary>The wire form <see cref="Parse"/> takes.</summary>
    public JsonObject ToJson()
    {
        var list = new JsonArray();
        for (var i = 0; i < Moves.Length; i++) list.Add((JsonNode)new JsonArray(Code(Moves[i].kind), Moves[i].value, Times[i]));
        var o = new JsonObject();
        if (Ticket is not null) o["ticket"] = Ticket;
        o["level"] = Level;
        o["seed"] = Seed;
        o["moves"] = list;
        return o;
    }

    public static string Code(BoardMoveKind kind) => kind switch
    {
        BoardMoveKind.Take => "t",
        BoardMoveKind.Remove => "r",
        BoardMoveKind.Undo => "u",
        BoardMoveKind.Shuffle => "s",
        _ => "v",
    };
}
