using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>
/// Generated JSON metadata of every reply. Default options on purpose: compact, no naming policy (each name is
/// declared), the default encoder (non-ASCII and HTML-sensitive characters as \u escapes), nulls written.
/// </summary>
[JsonSerializable(typeof(ApiReply))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(TakeoverReply))]
[JsonSerializable(typeof(VideoReceiptReply))]
[JsonSerializable(typeof(LateReply))]
[JsonSerializable(typeof(AdIdReply))]
[JsonSerializable(typeof(GameConfigReply))]
[JsonSerializable(typeof(WithdrawConfigReply))]
[JsonSerializable(typeof(WithdrawReply))]
[JsonSerializable(typeof(RowsReply<WithdrawOrder>))]
[JsonSerializable(typeof(TotalPayReply))]
[JsonSerializable(typeof(RankReply))]
[JsonSerializable(typeof(RankConfigReply))]
[JsonSerializable(typeof(RowsReply<RankReward>))]
[JsonSerializable(typeof(RowsReply<RankOrder>))]
[JsonSerializable(typeof(TicketReply))]
[JsonSerializable(typeof(PlayerDataReply))]
public sealed partial class ProtocolJson : JsonSerializerContext;
