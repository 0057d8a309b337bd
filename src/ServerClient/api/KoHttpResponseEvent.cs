using System.Text.Json.Nodes;
using Engine;

namespace Kotane;

/// <summary>
/// What the reply handlers tell the rest of the game. Every event starts with a do-nothing handler; subscribers
/// add and remove themselves. A payload that stands in the reply with the wrong JSON kind arrives as an empty
/// object or array.
/// </summary>
public static class KoHttpResponseEvent
{
    public static event Action<int> onLoginSuccess = static _ => { };
    public static event Action onBindWechatSuccess = static () => { };
    /// <summary>The "data" object of a player-data reply, after its known keys were applied to the record.</summary>
    public static event Action<JsonObject> onGetPlayerData = static _ => { };
    /// <summary>The tier index that was withdrawn.</summary>
    public static event Action<int> onWithdrawSuccess = static _ => { };
    public static event Action<JsonObject> onWithdrawConfig = static _ => { };
    public static event Action<JsonArray> onWithdrawRecord = static _ => { };
    /// <summary>The whole reply, the ranking name and whether only the player's own row was asked for.</summary>
    public static event Action<JsonObject, string, bool> onGetRankData = static (_, _, _) => { };
    public static event Action<JsonObject> onRankWithdrawConfig = static _ => { };
    public static event Action<JsonArray> onRankWithdrawRecord = static _ => { };
    public static event Action<JsonArray> onGetRankRewardData = static _ => { };
    public static event Action onRankWithdrawSuccess = static () => { };
    /// <summary>The whole reply of a custom-data request.</summary>
    public static event Action<JsonObject> onGetCustomData = static _ => { };
    public static event Action<JsonObject> onGetGameConfig = static _ => { };

    static KoHttpResponseEvent()
    {
        Host.RegisterReset(static () =>
        {
            onLoginSuccess = static _ => { };
            onBindWechatSuccess = static () => { };
            onGetPlayerData = static _ => { };
            onWithdrawSuccess = static _ => { };
            onWithdrawConfig = static _ => { };
            onWithdrawRecord = static _ => { };
            onGetRankData = static (_, _, _) => { };
            onRankWithdrawConfig = static _ => { };
            onRankWithdrawRecord = static _ => { };
            onGetRankRewardData = static _ => { };
            onRankWithdrawSuccess = static () => { };
            onGetCustomData = static _ => { };
            onGetGameConfig = static _ => { };
        });
    }

    internal static void LoginSuccess(int playerId) => onLoginSuccess(playerId);
    internal static void BindWechatSuccess() => onBindWechatSuccess();
    internal static void GetPlayerData(JsonObject data) => onGetPlayerData(data);
    internal static void WithdrawSuccess(int id) => onWithdrawSuccess(id);
    internal static void WithdrawConfig(JsonObject config) => onWithdrawConfig(config);
    internal static void WithdrawRecord(JsonArray records) => onWithdrawRecord(records);
    internal static void GetRankData(JsonObject reply, string rankName, bool onlyMe) => onGetRankData(reply, rankName, onlyMe);
    internal static void RankWithdrawConfig(JsonObject config) => onRankWithdrawConfig(config);
    internal static void RankWithdrawRecord(JsonArray records) => onRankWithdrawRecord(records);
    internal static void GetRankRewardData(JsonArray rewards) => onGetRankRewardData(rewards);
    internal static void RankWithdrawSuccess() => onRankWithdrawSuccess();
    internal static void GetCustomData(JsonObject reply) => onGetCustomData(reply);
    internal static void GetGameConfig(JsonObject config) => onGetGameConfig(config);
}
