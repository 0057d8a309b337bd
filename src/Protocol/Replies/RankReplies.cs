/*
 * Holds the ranking answers as init-only objects that ProtocolJson's generated metadata turns into
 * JSON. RankReply and RankConfigReply are whole replies, RankReward and RankOrder are rows carried
 * inside RowsReply, and the other types are reached through the reply holding them. The attributes
 * fix the JSON names, so renaming a property leaves the wire format alone, while changing an
 * ApiKey value alters it.
 */
using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>One row of a ranking table.</summary>
public sealed class RankEntry
{
    [JsonPropertyName(ApiKey.kPlayerId)]
    public long PlayerId { get; init; }

    /// <summary>
    /// A null is written as null rather than left out, because the default options apply here.
    /// </summary>
    [JsonPropertyName(ApiKey.kNickname)]
    public string? Nickname { get; init; }

    [JsonPropertyName(ApiKey.kAvatarUrl)]
    public string? AvatarUrl { get; init; }

    [JsonPropertyName(ApiKey.kRankIndex)]
    public int RankIndex { get; init; }

    [JsonPropertyName(ApiKey.kValue)]
    public int Value { get; init; }
}

/// <summary>"rankGet": the player's own row, and the asked rows when a range was asked.</summary>
public sealed class RankReply : ApiReply
{
    [JsonPropertyName(ApiKey.kMine)]
    public required RankEntry Mine { get; init; }

    /// <summary>
    /// Null drops the key altogether, so an own-row answer carries no "data"; an empty list would
    /// still be written as [].
    /// </summary>
    [JsonPropertyName(ApiKey.kData), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<RankEntry>? Data { get; init; }
}

/// <summary>One reward band of a ranking.</summary>
public sealed class RankBandInfo
{
    [JsonPropertyName(ApiKey.kDegree)]
    public int Degree { get; init; }

    [JsonPropertyName(ApiKey.kStartIndex)]
    public int StartIndex { get; init; }

    [JsonPropertyName(ApiKey.kEndIndex)]
    public int EndIndex { get; init; }

    [JsonPropertyName(ApiKey.kCash)]
    public int Cash { get; init; }

    [JsonPropertyName(ApiKey.kTitle)]
    public string? Title { get; init; }
}

/// <summary>"getWeekRankWithdrawConfig": the bands by ranking name, in order.</summary>
public sealed class RankConfigReply : ApiReply
{
    /// <summary>
    /// Ranking names go out exactly as stored, since no naming policy is set, and each leads to an
    /// array of bands.
    /// </summary>
    [JsonPropertyName(ApiKey.kWithdrawConfig)]
    public required Dictionary<string, List<RankBandInfo>> WithdrawConfig { get; init; }
}

/// <summary>One reward of a past week ("getWeekRankCanWithdrawData"); "isValid" 1 while it can still be withdrawn.</summary>
public sealed class RankReward
{
    /// <summary>
    /// KoHttpRequest.RequestRankWithdraw sends a ranking name, rank index and record date under the
    /// same keys as this row.
    /// </summary>
    [JsonPropertyName(ApiKey.kRankName)]
    public string? RankName { get; init; }

    [JsonPropertyName(ApiKey.kRankIndex)]
    public int RankIndex { get; init; }

    [JsonPropertyName(ApiKey.kRankValue)]
    public int RankValue { get; init; }

    [JsonPropertyName(ApiKey.kCash)]
    public int Cash { get; init; }

    [JsonPropertyName(ApiKey.kRecordDate)]
    public string? RecordDate { get; init; }

    [JsonPropertyName(ApiKey.kValidDay)]
    public string? ValidDay { get; init; }

    /// <summary>
    /// A number, not a boolean, so a reader has to compare it with 1.
    /// </summary>
    [JsonPropertyName(ApiKey.kIsValid)]
    public int IsValid { get; init; }
}

/// <summary>One ranking payout of "weekRankWithdrawRecord".</summary>
public sealed class RankOrder
{
    [JsonPropertyName(ApiKey.kOrderId)]
    public long OrderId { get; init; }

    [JsonPropertyName(ApiKey.kStatus)]
    public int Status { get; init; }

    [JsonPropertyName(ApiKey.kRankName)]
    public string? RankName { get; init; }

    [JsonPropertyName(ApiKey.kRankIndex)]
    public int RankIndex { get; init; }

    [JsonPropertyName(ApiKey.kCash)]
    public int Cash { get; init; }

    [JsonPropertyName(ApiKey.kRecordDate)]
    public string? RecordDate { get; init; }

    [JsonPropertyName(ApiKey.kInsertTime)]
    public string? InsertTime { get; init; }
}
