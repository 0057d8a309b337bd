using System.Text.Json.Nodes;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>The player-data keys as "getPlayerData" answers them.</summary>
public static class PlayerData
{
    public static readonly string[] Keys =
    [
        "nickname", "avatarurl", "totalcash", "videonum", "loginday", "continuousloginday", "totalpay", "withdrawalrecord",
        "maxlevel", "openid", "sheepIndex", "levelReward", "collectReward", "newRedPacket",
    ];

    /// <summary>The asked keys the server knows, in the order asked; <paramref name="withdrawn"/> holds one flag per tier.</summary>
    public static JsonObject Build(PlayerRow p, IEnumerable<string> keys, RuleRecord rules, IReadOnlyList<int> withdrawn)
    {
        var data = new JsonObject();
        foreach (var key in keys)
        {
            if (data.ContainsKey(key)) continue;
            JsonNode? value;
            switch (key)
            {
                case "nickname": value = p.Nickname; break;
                case "avatarurl": value = p.AvatarUrl; break;
                case "openid": value = p.OpenId ?? ""; break;
                case "totalcash": value = Wallet.Shown(p); break;
                case "videonum": value = p.VideoNum; break;
                case "loginday": value = p.LoginDay; break;
                case "continuousloginday": value = p.ContinuousLoginDay; break;
                case "totalpay": value = (int)Math.Min(int.MaxValue, p.TotalPay + p.RankPay); break;
                case "maxlevel": value = p.MaxLevel; break;
                case "withdrawalrecord": value = new JsonObject { ["cash"] = new JsonArray(withdrawn.Select(f => (JsonNode)f).ToArray()) }; break;
                case "sheepIndex": value = p.SheepIndex; break;
                case "levelReward": value = JsonNode.Parse(p.LevelReward); break;
                case "collectReward": value = JsonNode.Parse(p.CollectReward); break;
                case "newRedPacket": value = p.NewRedPacket != 0; break;
                default: continue;
            }
            data[key] = value;
        }
        return data;
    }
}
