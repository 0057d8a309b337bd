using System.Text.Json.Nodes;
using Engine.host;
using Kotane.api;

namespace Kotane.data;

/// <summary>A level's deal as the server handed it out: the ticket's id, the level and the seed to deal from.</summary>
public sealed record KoLevelTicket(string id, int level, int seed);

/// <summary>
/// Level tickets and proofs, the contract's extension: used only when the server announced it ("levelTickets" in the
/// "getGameConfig" reply), so a server without it is spoken to exactly as before.
/// </summary>
public static class KoLevelTickets
{
    public const int kMaxIdLength = 64;

    static readonly HostLocal<bool> AnnouncedSlot = new(static () => false);
    static readonly HostLocal<bool> HeardSlot = new(static () => false);

    /// <summary>The server hands out tickets and takes proofs.</summary>
    public static bool announced { get => AnnouncedSlot.Value; set => AnnouncedSlot.Value = value; }

    /// <summary>A "getGameConfig" reply came in this run, so <see cref="announced"/> is the server's word.</summary>
    public static bool heard { get => HeardSlot.Value; set => HeardSlot.Value = value; }

    /// <summary>The ticket in a "getLevelTicket" reply; null when it is missing or out of bounds.</summary>
    public static KoLevelTicket? Read(JsonObject reply)
    {
        if (reply[KoParamKey.kTicket] is not JsonObject t) return null;
        if (t[KoParamKey.kId] is not JsonValue id || !id.TryGetValue<string>(out var text) || text.Length is 0 or > kMaxIdLength) return null;
        if (t[KoParamKey.kLevel] is not JsonValue l || !l.TryGetValue<int>(out var level) || level < 1) return null;
        if (t[KoParamKey.kSeed] is not JsonValue s || !s.TryGetValue<int>(out var seed)) return null;
        return new KoLevelTicket(text, level, seed);
    }

    /// <summary>A refusal of the proof itself: sending it again would be refused again.</summary>
    public static bool IsFinal(string status) => status.StartsWith("proof", StringComparison.Ordinal) || status.Contains("bad field: proof", StringComparison.Ordinal);
}
