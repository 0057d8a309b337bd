using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>
/// Every reply: "ec" (0 is success) and "status" first, then the action's own fields in the order they are declared.
/// A reply of no other field is this type itself.
/// </summary>
public class ApiReply
{
    public static readonly ApiReply OkReply = new(0, ApiKey.kOk);

    public ApiReply() : this(0, ApiKey.kOk) { }

    [JsonConstructor]
    public ApiReply(int ec, string status)
    {
        Ec = ec;
        Status = status;
    }

    [JsonPropertyName(ApiKey.kEc), JsonPropertyOrder(-2)]
    public int Ec { get; init; }

    [JsonPropertyName(ApiKey.kStatus), JsonPropertyOrder(-1)]
    public string Status { get; init; }

    public static ApiReply Failed(string status) => new(1, status);
}

/// <summary>"login": the player's id, and a new secret when the server made a new player.</summary>
public sealed class LoginReply : ApiReply
{
    [JsonPropertyName(ApiKey.kPlayerId)]
    public long PlayerId { get; init; }

    [JsonPropertyName(ApiKey.kSecret), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Secret { get; init; }
}

/// <summary>"bindWxOpenid" when the account belongs to another player: that player's id and a secret for it.</summary>
public sealed class TakeoverReply : ApiReply
{
    [JsonPropertyName(ApiKey.kOldPlayerId)]
    public long OldPlayerId { get; init; }

    [JsonPropertyName(ApiKey.kSecret)]
    public required string Secret { get; init; }
}

/// <summary>"updatePlayerData" with a video receipt: what became of it ("counted", "refused: …").</summary>
public sealed class VideoReceiptReply : ApiReply
{
    [JsonPropertyName(ApiKey.kVideoReceipt)]
    public required string VideoReceipt { get; init; }
}

/// <summary>"getLate".</summary>
public sealed class LateReply : ApiReply
{
    [JsonPropertyName(ApiKey.kLate)]
    public int Late { get; init; }

    [JsonPropertyName(ApiKey.kRealName)]
    public int RealName { get; init; }
}

/// <summary>"getAdId": the ad ids as the operator set them, an object.</summary>
public sealed class AdIdReply : ApiReply
{
    [JsonPropertyName(ApiKey.kAdId)]
    public System.Text.Json.JsonElement AdId { get; init; }

    [JsonPropertyName(ApiKey.kRealName)]
    public int RealName { get; init; }
}

/// <summary>"getGameConfig": the rule record, and the announcement of level tickets.</summary>
public sealed class GameConfigReply : ApiReply
{
    [JsonPropertyName(ApiKey.kGameConfig)]
    public System.Text.Json.JsonElement GameConfig { get; init; }

    [JsonPropertyName(ApiKey.kLevelTickets)]
    public int LevelTickets { get; init; }
}
