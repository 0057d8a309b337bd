using System.Text.Json;
using GameServer.Rules;
using GameServer.Storage;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api;

/// <summary>The player-data keys as "getPlayerData" answers them.</summary>
public static class PlayerData
{
    public static IReadOnlyList<string> Keys => PlayerDataKeys.All;

    static readonly byte[][] Utf8Keys = PlayerDataKeys.All.Select(k => System.Text.Encoding.UTF8.GetBytes(k)).ToArray();
    static readonly byte[] Every = Enumerable.Range(0, PlayerDataKeys.All.Count).Select(i => (byte)i).ToArray();

    /// <summary>
    /// The places of the asked keys the server knows, each once, in the order asked: every key when nothing was asked.
    /// An asked key that is neither text nor null refuses the request.
    /// </summary>
    public static IReadOnlyList<byte> Asked(JsonElement? info)
    {
        if (info is not { } keys) return Every;
        if (keys.ValueKind != JsonValueKind.Array) throw new BadField(ApiKey.kInfo);
        var asked = new List<byte>(Math.Min(keys.GetArrayLength(), Every.Length));
        var seen = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind == JsonValueKind.Null) continue;
            if (key.ValueKind != JsonValueKind.String) throw new BadField(ApiKey.kInfo);
            for (var place = 0; place < Utf8Keys.Length; place++)
                if (key.ValueEquals(Utf8Keys[place]))
                {
                    if ((seen & (1 << place)) == 0) asked.Add((byte)place);
                    seen |= 1 << place;
                    break;
                }
        }
        return asked;
    }

    /// <summary>The player's data for the asked keys; <paramref name="withdrawn"/> holds one flag per tier.</summary>
    public static PlayerDataFields Build(PlayerRow p, IReadOnlyList<byte> asked, RuleRecord rules, IReadOnlyList<int> withdrawn) => new()
    {
        Asked = asked,
        Nickname = p.Nickname,
        AvatarUrl = p.AvatarUrl,
        OpenId = p.OpenId ?? "",
        TotalCash = Wallet.Shown(p),
        VideoNum = p.VideoNum,
        LoginDay = p.LoginDay,
        ContinuousLoginDay = p.ContinuousLoginDay,
        TotalPay = (int)Math.Min(int.MaxValue, p.TotalPay + p.RankPay),
        MaxLevel = p.MaxLevel,
        Withdrawn = withdrawn,
        SheepIndex = p.SheepIndex,
        LevelReward = p.LevelReward,
        CollectReward = p.CollectReward,
        NewRedPacket = p.NewRedPacket != 0,
    };
}
