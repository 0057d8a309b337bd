using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>One withdrawal tier of "getWithdrawConfig".</summary>
public sealed class WithdrawTierInfo
{
    [JsonPropertyName(ApiKey.kCash)]
    public int Cash { get; init; }

    [JsonPropertyName(ApiKey.kLoginDayLimit)]
    public int LoginDayLimit { get; init; }

    [JsonPropertyName(ApiKey.kVideoNumLimit)]
    public int VideoNumLimit { get; init; }

    [JsonPropertyName(ApiKey.kLevelLimit)]
    public int LevelLimit { get; init; }
}

/// <summary>"getWithdrawConfig": the tiers by id ("0", "1", …), in order.</summary>
public sealed class WithdrawConfigReply : ApiReply
{
    [JsonPropertyName(ApiKey.kWithdrawConfig)]
    public required Dictionary<string, WithdrawTierInfo> WithdrawConfig { get; init; }
}

/// <summary>"withdraw" paid: the balance left and everything paid so far.</summary>
public sealed class WithdrawReply : ApiReply
{
    [JsonPropertyName(ApiKey.kTotalCash)]
    public int TotalCash { get; init; }

    [JsonPropertyName(ApiKey.kTotalPay)]
    public int TotalPay { get; init; }

    /// <summary>Whether the money is on its way or waits for an operator, so the game can say which.</summary>
    [JsonPropertyName(ApiKey.kOrderStatus)]
    public int OrderStatus { get; init; }
}

/// <summary>One order of "withdrawRecord".</summary>
public sealed class WithdrawOrder
{
    [JsonPropertyName(ApiKey.kOrderId)]
    public long OrderId { get; init; }

    [JsonPropertyName(ApiKey.kStatus)]
    public int Status { get; init; }

    [JsonPropertyName(ApiKey.kCash)]
    public int Cash { get; init; }

    [JsonPropertyName(ApiKey.kInsertTime)]
    public string? InsertTime { get; init; }
}

/// <summary>A reply whose "data" is a list of rows.</summary>
public sealed class RowsReply<T> : ApiReply
{
    [JsonPropertyName(ApiKey.kData)]
    public required List<T> Data { get; init; }
}

/// <summary>"weekRankWithdraw" paid: everything paid so far.</summary>
public sealed class TotalPayReply : ApiReply
{
    [JsonPropertyName(ApiKey.kTotalPay)]
    public int TotalPay { get; init; }
}
