using System.Text.Json.Nodes;
using Engine.host;
using Kotane.api.responses;
using Kotane.data;

namespace Kotane.api;

/// <summary>
/// What the reply handlers tell the rest of the game. Every event belongs to the current host; subscribers
/// add and remove themselves. A payload that stands in the reply with the wrong JSON kind arrives as an empty
/// object or array.
/// </summary>
public static class KoHttpResponseEvent
{
    static readonly HostEvent<Action<int>> _onLoginSuccess = new();
    static readonly HostEvent<Action> _onBindWechatSuccess = new();
    static readonly HostEvent<Action<JsonObject>> _onGetPlayerData = new();
    static readonly HostEvent<Action<int>> _onWithdrawSuccess = new();
    static readonly HostEvent<Action<JsonObject>> _onWithdrawConfig = new();
    static readonly HostEvent<Action<JsonArray>> _onWithdrawRecord = new();
    static readonly HostEvent<Action<JsonObject, string, bool>> _onGetRankData = new();
    static readonly HostEvent<Action<JsonObject>> _onRankWithdrawConfig = new();
    static readonly HostEvent<Action<JsonArray>> _onRankWithdrawRecord = new();
    static readonly HostEvent<Action<JsonArray>> _onGetRankRewardData = new();
    static readonly HostEvent<Action> _onRankWithdrawSuccess = new();
    static readonly HostEvent<Action<JsonObject>> _onGetCustomData = new();
    static readonly HostEvent<Action<JsonObject>> _onGetGameConfig = new();
    static readonly HostEvent<Action<KoLevelTicket>> _onLevelTicket = new();
    static readonly HostEvent<Action<int>> _onLevelTicketFailed = new();
    static readonly HostEvent<Action<int, int, KoProofResult, string>> _onProofResult = new();

    public static event Action<int> onLoginSuccess { add => _onLoginSuccess.Add(value); remove => _onLoginSuccess.Remove(value); }
    public static event Action onBindWechatSuccess { add => _onBindWechatSuccess.Add(value); remove => _onBindWechatSuccess.Remove(value); }
    /// <summary>The "data" object of a player-data reply, after its known keys were applied to the record.</summary>
    public static event Action<JsonObject> onGetPlayerData { add => _onGetPlayerData.Add(value); remove => _onGetPlayerData.Remove(value); }
    /// <summary>The tier index that was withdrawn.</summary>
    public static event Action<int> onWithdrawSuccess { add => _onWithdrawSuccess.Add(value); remove => _onWithdrawSuccess.Remove(value); }
    public static event Action<JsonObject> onWithdrawConfig { add => _onWithdrawConfig.Add(value); remove => _onWithdrawConfig.Remove(value); }
    public static event Action<JsonArray> onWithdrawRecord { add => _onWithdrawRecord.Add(value); remove => _onWithdrawRecord.Remove(value); }
    /// <summary>The whole reply, the ranking name and whether only the player's own row was asked for.</summary>
    public static event Action<JsonObject, string, bool> onGetRankData { add => _onGetRankData.Add(value); remove => _onGetRankData.Remove(value); }
    public static event Action<JsonObject> onRankWithdrawConfig { add => _onRankWithdrawConfig.Add(value); remove => _onRankWithdrawConfig.Remove(value); }
    public static event Action<JsonArray> onRankWithdrawRecord { add => _onRankWithdrawRecord.Add(value); remove => _onRankWithdrawRecord.Remove(value); }
    public static event Action<JsonArray> onGetRankRewardData { add => _onGetRankRewardData.Add(value); remove => _onGetRankRewardData.Remove(value); }
    public static event Action onRankWithdrawSuccess { add => _onRankWithdrawSuccess.Add(value); remove => _onRankWithdrawSuccess.Remove(value); }
    /// <summary>The whole reply of a custom-data request.</summary>
    public static event Action<JsonObject> onGetCustomData { add => _onGetCustomData.Add(value); remove => _onGetCustomData.Remove(value); }
    public static event Action<JsonObject> onGetGameConfig { add => _onGetGameConfig.Add(value); remove => _onGetGameConfig.Remove(value); }
    public static event Action<KoLevelTicket> onLevelTicket { add => _onLevelTicket.Add(value); remove => _onLevelTicket.Remove(value); }
    /// <summary>No ticket for the level could be had: the game deals from a seed of its own.</summary>
    public static event Action<int> onLevelTicketFailed { add => _onLevelTicketFailed.Add(value); remove => _onLevelTicketFailed.Remove(value); }
    /// <summary>What became of an upload with a proof: its level and seed, the outcome and the reply's status.</summary>
    public static event Action<int, int, KoProofResult, string> onProofResult { add => _onProofResult.Add(value); remove => _onProofResult.Remove(value); }

    internal static void LoginSuccess(int playerId) => _onLoginSuccess.Handlers?.Invoke(playerId);
    internal static void BindWechatSuccess() => _onBindWechatSuccess.Handlers?.Invoke();
    internal static void GetPlayerData(JsonObject data) => _onGetPlayerData.Handlers?.Invoke(data);
    internal static void WithdrawSuccess(int id) => _onWithdrawSuccess.Handlers?.Invoke(id);
    internal static void WithdrawConfig(JsonObject config) => _onWithdrawConfig.Handlers?.Invoke(config);
    internal static void WithdrawRecord(JsonArray records) => _onWithdrawRecord.Handlers?.Invoke(records);
    internal static void GetRankData(JsonObject reply, string rankName, bool onlyMe) => _onGetRankData.Handlers?.Invoke(reply, rankName, onlyMe);
    internal static void RankWithdrawConfig(JsonObject config) => _onRankWithdrawConfig.Handlers?.Invoke(config);
    internal static void RankWithdrawRecord(JsonArray records) => _onRankWithdrawRecord.Handlers?.Invoke(records);
    internal static void GetRankRewardData(JsonArray rewards) => _onGetRankRewardData.Handlers?.Invoke(rewards);
    internal static void RankWithdrawSuccess() => _onRankWithdrawSuccess.Handlers?.Invoke();
    internal static void GetCustomData(JsonObject reply) => _onGetCustomData.Handlers?.Invoke(reply);
    internal static void GetGameConfig(JsonObject config) => _onGetGameConfig.Handlers?.Invoke(config);
    internal static void LevelTicket(KoLevelTicket ticket) => _onLevelTicket.Handlers?.Invoke(ticket);
    internal static void LevelTicketFailed(int level) => _onLevelTicketFailed.Handlers?.Invoke(level);
    internal static void ProofResult(int level, int seed, KoProofResult result, string status) => _onProofResult.Handlers?.Invoke(level, seed, result, status);
}
