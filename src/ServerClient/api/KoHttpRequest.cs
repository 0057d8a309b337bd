using System.Text.Json.Nodes;
using Engine.host;
using Engine.io;
using Kotane.api.responses;
using Kotane.data;
using Kotane.transport;
using VeskFramework.platform;

namespace Kotane.api;

/// <summary>
/// The game's only road to the game server: one fire-and-forget operation per action. Results come back as the
/// events of <see cref="KoHttpResponseEvent"/>. Until <see cref="Init()"/> has installed a helper nothing is sent.
/// </summary>
public static class KoHttpRequest
{
    static readonly HostLocal<KoRequestHelper?> HelperSlot = new(static () => null);
    public static KoRequestHelper? helper { get => HelperSlot.Value; set => HelperSlot.Value = value; }

    /// <summary>Installs a plain <see cref="KoRequestHelper"/> and sends the start-up requests.</summary>
    public static void Init() => Init(new KoRequestHelper());

    /// <summary>Installs <paramref name="h"/>, then lets <see cref="KoDataManager"/> send the start-up requests.</summary>
    public static void Init(KoRequestHelper h)
    {
        helper = h;
        KoDataManager.Instance.Init();
    }

    public static void RequestLogin() => Send(KoApiAction.ACTION_LOGIN, null, new LoginResponse());

    /// <summary>Binds the signed-in account: the open id, and the sign-in's credential the server checks it by.</summary>
    public static void RequestBindWx() => Send(KoApiAction.ACTION_BIND_WX, d =>
    {
        d[KoParamKey.kOpenId] = KoDataManager.Instance.data.openId;
        if (PlatformManager.Instance.TakeLoginCode() is { } code) d[KoParamKey.kCode] = code;
    }, new BindWechatResponse());

    public static void RequestPlayerData() => Send(KoApiAction.ACTION_GET_PLAYER_DATA,
        d => d[KoParamKey.kInfo] = Json.ToCompact(helper!.MakeUserRequestDatas()), new GetPlayerDataResponse());

    /// <summary>Withdraws tier <paramref name="id"/> (its index in the tier list).</summary>
    public static void RequestWithdraw(int id) => Send(KoApiAction.ACTION_WITHDRAW, d =>
    {
        d[KoParamKey.kOpenId] = KoDataManager.Instance.data.openId;
        d[KoParamKey.kDegree] = id;
        d[KoParamKey.kType] = KoParamKey.kCash;
    }, new WithdrawResponse(id));

    public static void RequestWithdrawConfig() => Send(KoApiAction.ACTION_GET_WITHDRAW_CONFIG, null, new WithdrawConfigResponse());

    public static void RequestWithdrawRecord() => Send(KoApiAction.ACTION_GET_WITHDRAW_RECORD, null, new WithdrawRecordResponse());

    /// <summary>Uploads one player-data field, as "rankInfo" when <paramref name="isRank"/>, else as "info".</summary>
    public static void RequestUploadData(string key, JsonNode? value, bool isRank) => RequestUploadData(key, value, isRank, null);

    /// <summary>Uploads one player-data field; <paramref name="answered"/> learns whether the server accepted it.</summary>
    public static void RequestUploadData(string key, JsonNode? value, bool isRank, Action<bool>? answered) => Send(KoApiAction.ACTION_UPLOAD_DATA,
        d => d[isRank ? KoParamKey.kRankInfo : KoParamKey.kInfo] = Json.ToCompact(new JsonObject { [key] = Detached(value) }),
        new UploadUserDataResponse(answered));

    /// <summary>Uploads several player-data fields at once.</summary>
    public static void RequestUploadData(JsonObject userData)
    {
        if (userData is null) return;
        Send(KoApiAction.ACTION_UPLOAD_DATA, d => d[KoParamKey.kInfo] = Json.ToCompact(userData), new UploadUserDataResponse());
    }

    /// <summary>Reports one more watched reward video.</summary>
    public static void RequestUploadVideoEvent() => RequestUploadVideoEvent(null);

    /// <summary>
    /// Reports one more watched reward video, with the oldest receipt the ad network handed the game to forward (its
    /// callback could not reach the server); <paramref name="answered"/> learns whether the server answered. The event
    /// alone counts nothing on the server; the receipt does.
    /// </summary>
    public static void RequestUploadVideoEvent(Action<bool>? answered)
    {
        var receipt = AdManager.Instance.PendingVideoReceipt;
        Send(KoApiAction.ACTION_UPLOAD_DATA, d =>
        {
            d[KoParamKey.kEvent] = KoParamKey.kVideoNum;
            if (receipt is not null) d[KoParamKey.kVideoReceipt] = receipt;
        }, receipt is null ? new UploadUserDataResponse(answered) : new VideoReceiptResponse(receipt, answered));
    }

    /// <summary>Asks for a ranking: the player's own row only, or also the first 50 rows.</summary>
    public static void RequestRankData(string rankName, bool onlyMe) => Send(KoApiAction.ACTION_GET_RANK_DATA, d =>
    {
        d[KoParamKey.kRankName] = rankName;
        d[KoParamKey.kInfo] = Json.ToCompact(new JsonArray(KoParamKey.kNickname, KoParamKey.kAvatarUrl));
        if (onlyMe) return;
        d[KoParamKey.kBeginIndex] = 1;
        d[KoParamKey.kLength] = 50;
    }, new RankDataResponse(rankName, onlyMe));

    public static void RequestRankWithdrawConfig() => Send(KoApiAction.ACTION_RANK_WITHDRAW_CONFIG, null, new RankWithdrawConfigResponse());

    public static void RequestMyRankReward() => Send(KoApiAction.ACTION_GET_RANK_REWARD, null, new RankRewardDataResponse());

    public static void RequestRankWithdrawRecord() => Send(KoApiAction.ACTION_RANK_WITHDRAW_RECORD, null, new RankWithdrawRecordResponse());

    public static void RequestRankWithdraw(string rankName, int sort, string recordDate) => Send(KoApiAction.ACTION_RANK_WITHDRAW, d =>
    {
        d[KoParamKey.kOpenId] = KoDataManager.Instance.data.openId;
        d[KoParamKey.kRankName] = rankName;
        d[KoParamKey.kRankIndex] = sort;
        d[KoParamKey.kRecordDate] = recordDate;
    }, new RankWithdrawResponse());

    /// <summary>Asks for the server's switches: <paramref name="api"/> is "getLate" or "getAdId".</summary>
    public static void RequestCustomData(string api) => Send(api, null, new GetCustomDataResponse());

    public static void RequestGameConfig() => Send(KoApiAction.ACTION_GET_GAME_CONFIG, null, new GetGameConfigResponse());

    /// <summary>
    /// Asks for the deal of <paramref name="level"/>; only when the server announced tickets. True when the request went
    /// out: its answer then comes as a ticket or as a failure of the level's ticket.
    /// </summary>
    public static bool RequestLevelTicket(int level) =>
        KoLevelTickets.announced && Send(KoApiAction.ACTION_GET_LEVEL_TICKET, d => d[KoParamKey.kLevel] = level, new LevelTicketResponse(level));

    /// <summary>Uploads <paramref name="info"/> with the proof of a won level (its "level" and "seed" name it in the result event).</summary>
    public static void RequestUploadProof(JsonObject proof, JsonObject? info)
    {
        var level = proof[KoParamKey.kLevel]?.GetValue<int>() ?? 0;
        var seed = proof[KoParamKey.kSeed]?.GetValue<int>() ?? 0;
        Send(KoApiAction.ACTION_UPLOAD_DATA, d =>
        {
            d[KoParamKey.kProof] = Json.ToCompact(proof);
            if (info is not null) d[KoParamKey.kInfo] = Json.ToCompact(info);
        }, new ProofUploadResponse(level, seed));
    }

    // false when nothing went out, so no answer will come
    static bool Send(string action, Action<JsonObject>? addFields, KoHttpResponse response)
    {
        if (helper is null) return false;
        var data = helper.MakeBasePostData(action);
        if (data is null) return false;
        addFields?.Invoke(data);
        KoServerManager.Instance.Request(data, response);
        return true;
    }

    // A node taken from another object cannot be added to a new one.
    static JsonNode? Detached(JsonNode? value) => value?.Parent is null ? value : value.DeepClone();
}
