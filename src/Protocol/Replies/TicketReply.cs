using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>The deal of a level start, as "getLevelTicket" hands it out and a proof names it.</summary>
public sealed class LevelTicket
{
    [JsonPropertyName(ApiKey.kId)]
    public required string Id { get; init; }

    [JsonPropertyName(ApiKey.kLevel)]
    public int Level { get; init; }

    [JsonPropertyName(ApiKey.kSeed)]
    public int Seed { get; init; }

    [JsonPropertyName(ApiKey.kIssued)]
    public long Issued { get; init; }
}

/// <summary>"getLevelTicket".</summary>
public sealed class TicketReply : ApiReply
{
    [JsonPropertyName(ApiKey.kTicket)]
    public required LevelTicket Ticket { get; init; }
}
