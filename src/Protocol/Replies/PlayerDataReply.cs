using System.Text.Json;
using System.Text.Json.Serialization;

namespace SheepTiles.Protocol.Replies;

/// <summary>"getPlayerData": the asked keys the server knows, in the order asked.</summary>
public sealed class PlayerDataReply : ApiReply
{
    [JsonPropertyName(ApiKey.kData)]
    public required PlayerDataFields Data { get; init; }
}

/// <summary>
/// A player's data as "getPlayerData" answers it. Only the keys in <see cref="Asked"/> (places in
/// <see cref="PlayerDataKeys.All"/>) are written, in that order, so the set and order of keys follow the request.
/// </summary>
[JsonConverter(typeof(PlayerDataFieldsConverter))]
public sealed class PlayerDataFields
{
    /// <summary>Places in <see cref="PlayerDataKeys.All"/>, each at most once.</summary>
    public required IReadOnlyList<byte> Asked { get; init; }
    public string? Nickname { get; init; }
    public string? AvatarUrl { get; init; }
    public int TotalCash { get; init; }
    public int VideoNum { get; init; }
    public int LoginDay { get; init; }
    public int ContinuousLoginDay { get; init; }
    public int TotalPay { get; init; }
    /// <summary>One flag per withdrawal tier, 1 = withdrawn: "withdrawalrecord" is {"cash": [flags]}.</summary>
    public required IReadOnlyList<int> Withdrawn { get; init; }
    public int MaxLevel { get; init; }
    public string OpenId { get; init; } = "";
    public int SheepIndex { get; init; }
    /// <summary>The claimed level rewards as stored: JSON array text.</summary>
    public string LevelReward { get; init; } = "[]";
    /// <summary>The claimed collection rewards as stored: JSON array text.</summary>
    public string CollectReward { get; init; } = "[]";
    public bool NewRedPacket { get; init; }
}

/// <summary>
/// Writes <see cref="PlayerDataFields"/> key by key. Reading is the game's own, key by key as well, since the reply's
/// keys are whatever the request asked.
/// </summary>
public sealed class PlayerDataFieldsConverter : JsonConverter<PlayerDataFields>
{
    static readonly JsonEncodedText[] Names = PlayerDataKeys.All.Select(k => JsonEncodedText.Encode(k)).ToArray();
    static readonly JsonEncodedText Cash = JsonEncodedText.Encode(ApiKey.kCash);

    public override PlayerDataFields Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("player data is read key by key");

    public override void Write(Utf8JsonWriter writer, PlayerDataFields value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var place in value.Asked)
        {
            writer.WritePropertyName(Names[place]);
            switch (PlayerDataKeys.All[place])
            {
                case ApiKey.kNickname: WriteText(writer, value.Nickname); break;
                case ApiKey.kAvatarUrl: WriteText(writer, value.AvatarUrl); break;
                case ApiKey.kTotalCash: writer.WriteNumberValue(value.TotalCash); break;
                case ApiKey.kVideoNum: writer.WriteNumberValue(value.VideoNum); break;
                case ApiKey.kLoginDay: writer.WriteNumberValue(value.LoginDay); break;
                case ApiKey.kContinuousLoginDay: writer.WriteNumberValue(value.ContinuousLoginDay); break;
                case ApiKey.kTotalPay: writer.WriteNumberValue(value.TotalPay); break;
                case ApiKey.kWithdrawRecord:
                    writer.WriteStartObject();
                    writer.WriteStartArray(Cash);
                    foreach (var flag in value.Withdrawn) writer.WriteNumberValue(flag);
                    writer.WriteEndArray();
                    writer.WriteEndObject();
                    break;
                case ApiKey.kMaxLevel: writer.WriteNumberValue(value.MaxLevel); break;
                case ApiKey.kOpenId: writer.WriteStringValue(value.OpenId); break;
                case ApiKey.kSheepIndex: writer.WriteNumberValue(value.SheepIndex); break;
                case ApiKey.kLevelReward: WriteStored(writer, value.LevelReward); break;
                case ApiKey.kCollectReward: WriteStored(writer, value.CollectReward); break;
                case ApiKey.kNewRedPacket: writer.WriteBooleanValue(value.NewRedPacket); break;
            }
        }
        writer.WriteEndObject();
    }

    static void WriteText(Utf8JsonWriter writer, string? text)
    {
        if (text is null) writer.WriteNullValue();
        else writer.WriteStringValue(text);
    }

    /// <summary>Stored JSON text, written again compact (the empty list, the common case, without parsing it).</summary>
    static void WriteStored(Utf8JsonWriter writer, string text)
    {
        if (text == "[]")
        {
            writer.WriteStartArray();
            writer.WriteEndArray();
            return;
        }
        using var doc = JsonDocument.Parse(text);
        doc.RootElement.WriteTo(writer);
    }
}
