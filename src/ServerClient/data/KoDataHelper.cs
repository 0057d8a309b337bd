using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.api;
using VeskFramework.platform;

namespace Kotane.data;

/// <summary>
/// Turns reply payloads into records, keeping the order of the reply. Missing numbers read 0 and missing texts read
/// as no value; a payload of the wrong JSON kind gives empty results.
/// </summary>
public static class KoDataHelper
{
    /// <summary>One tier per field of the object, keyed by tier id, in order.</summary>
    public static List<KoWithdrawConfig> MakeWithdrawConfigs(JsonObject? jsonObject)
    {
        var list = new List<KoWithdrawConfig>();
        if (jsonObject is null) return list;
        foreach (var (key, value) in jsonObject)
        {
            var tier = value as JsonObject;
            list.Add(new KoWithdrawConfig
            {
                id = key,
                cash = tier.ReadInt(KoParamKey.kCash),
                loginDayLimit = tier.ReadInt(KoParamKey.kLoginDayLimit),
                videoNumLimit = tier.ReadInt(KoParamKey.kVideoNumLimit),
                levelLimit = tier.ReadInt(KoParamKey.kLevelLimit),
            });
        }
        return list;
    }

    public static List<KoWithdrawRecord> MakeWithdrawRecords(JsonArray? jsonArray)
    {
        var list = new List<KoWithdrawRecord>();
        if (jsonArray is null) return list;
        foreach (var element in jsonArray)
        {
            var o = element as JsonObject;
            list.Add(new KoWithdrawRecord
            {
                orderId = o.ReadInt(KoParamKey.kOrderId),
                status = o.ReadInt(KoParamKey.kStatus),
                cash = o.ReadInt(KoParamKey.kCash),
                insertTime = o.ReadString(KoParamKey.kInsertTime),
            });
        }
        return list;
    }

    /// <summary>
    /// Whether <paramref name="after"/> holds an order <paramref name="before"/> did not, or one whose status changed:
    /// then the balance and the withdrawn tiers may have changed too. The first record of a run counts as moved.
    /// </summary>
    public static bool OrdersMoved(IReadOnlyList<KoWithdrawRecord> before, IReadOnlyList<KoWithdrawRecord> after)
    {
        var known = new Dictionary<int, int>();
        foreach (var r in before) known[r.orderId] = r.status;
        foreach (var r in after)
            if (!known.TryGetValue(r.orderId, out var status) || status != r.status) return true;
        return false;
    }

    /// <summary>
    /// One ranking row, read field by field in order; a null "nickname" becomes the guest name ("游客") and the player id read so far.
    /// None when the row is missing.
    /// </summary>
    public static KoRankData? MakeRankData(JsonObject? jsonObject)
    {
        if (jsonObject is null) return null;
        var row = new KoRankData();
        foreach (var (key, value) in jsonObject)
        {
            switch (key)
            {
                case KoParamKey.kPlayerId: row.playerId = value.ReadInt(); break;
                case KoParamKey.kNickname:
                    row.nickName = IsNull(value) ? KoGuest.Name(row.playerId) : value.ReadString();
                    break;
                case KoParamKey.kAvatarUrl: row.avatarUrl = value.ReadString(); break;
                case KoParamKey.kRankIndex: row.index = value.ReadInt(); break;
                case KoParamKey.kValue: row.value = value.ReadInt(); break;
            }
        }
        return row;
    }

    /// <summary>The player's own row from "mine": an all-zero row when "mine" is absent, none when it is null or not an object.</summary>
    public static KoRankData? MakeMyRankData(JsonObject? jsonObject)
    {
        if (jsonObject is null || !jsonObject.TryGetPropertyValue(KoParamKey.kMine, out var mine)) return new KoRankData();
        return MakeRankData(mine as JsonObject);
    }

    /// <summary>The rows of "data" (an array, or an object's values), in order. Rows that are not objects are left out.</summary>
    public static List<KoRankData> MakeRankDatas(JsonObject? jsonObject)
    {
        var list = new List<KoRankData>();
        foreach (var element in Elements(jsonObject.Member(KoParamKey.kData)))
            if (MakeRankData(element as JsonObject) is { } row) list.Add(row);
        return list;
    }

    /// <summary>Reward bands per ranking name, in order.</summary>
    public static Dictionary<string, List<KoRankWithdrawConfig>> MakeRankWithdrawConfigs(JsonObject? jsonObject)
    {
        var map = new Dictionary<string, List<KoRankWithdrawConfig>>();
        if (jsonObject is null) return map;
        foreach (var (rankName, value) in jsonObject)
        {
            var bands = new List<KoRankWithdrawConfig>();
            map[rankName] = bands;
            foreach (var element in Elements(value))
            {
                var o = element as JsonObject;
                bands.Add(new KoRankWithdrawConfig
                {
                    degree = o.ReadInt(KoParamKey.kDegree),
                    startIndex = o.ReadInt(KoParamKey.kStartIndex),
                    endIndex = o.ReadInt(KoParamKey.kEndIndex),
                    cash = o.ReadInt(KoParamKey.kCash),
                    title = o.ReadString(KoParamKey.kTitle),
                });
            }
        }
        return map;
    }

    public static List<KoRankWithdrawRecord> MakeRankWithdrawRecords(JsonArray? jsonArray)
    {
        var list = new List<KoRankWithdrawRecord>();
        if (jsonArray is null) return list;
        foreach (var element in jsonArray)
        {
            var o = element as JsonObject;
            list.Add(new KoRankWithdrawRecord
            {
                orderId = o.ReadInt(KoParamKey.kOrderId),
                status = o.ReadInt(KoParamKey.kStatus),
                rankName = o.ReadString(KoParamKey.kRankName),
                rankIndex = o.ReadInt(KoParamKey.kRankIndex),
                cash = o.ReadInt(KoParamKey.kCash),
                recordDate = o.ReadString(KoParamKey.kRecordDate),
                insertTime = o.ReadString(KoParamKey.kInsertTime),
            });
        }
        return list;
    }

    public static List<KoRankRewardData> MakeRankRewardDatas(JsonArray? jsonArray)
    {
        var list = new List<KoRankRewardData>();
        if (jsonArray is null) return list;
        foreach (var element in jsonArray)
        {
            var o = element as JsonObject;
            list.Add(new KoRankRewardData
            {
                rankName = o.ReadString(KoParamKey.kRankName),
                rankIndex = o.ReadInt(KoParamKey.kRankIndex),
                rankValue = o.ReadInt(KoParamKey.kRankValue),
                reward = o.ReadInt(KoParamKey.kCash),
                recordDate = o.ReadString(KoParamKey.kRecordDate),
                validDate = o.ReadString(KoParamKey.kValidDay),
                isValid = o.ReadInt(KoParamKey.kIsValid) == 1,
            });
        }
        return list;
    }

    /// <summary>Passes the server's switches to the plug-in: "late" and "realname" as boxed integers, "adid" as JSON text.</summary>
    public static void HandleCustomData(JsonObject? jsonObject)
    {
        if (jsonObject is null) return;
        foreach (var (key, value) in jsonObject)
        {
            switch (key)
            {
                case KoParamKey.kLate: PlatformManager.Instance.SetData(UDataKey.kNativePress, value.ReadInt()); break;
                case KoParamKey.kRealName: PlatformManager.Instance.SetData(UDataKey.kRealName, value.ReadInt()); break;
                case KoParamKey.kAdId: PlatformManager.Instance.SetData(UDataKey.kAdConfig, Json.ToCompact(value)); break;
            }
        }
    }

    static bool IsNull(JsonNode? node) => node is null || (node is JsonValue v && v.GetValueKind() == JsonValueKind.Null);

    /// <summary>The elements of an array or the values of an object; nothing for anything else.</summary>
    internal static IEnumerable<JsonNode?> Elements(JsonNode? node) => node switch
    {
        JsonArray a => a,
        JsonObject o => o.Select(static p => p.Value),
        _ => [],
    };
}
