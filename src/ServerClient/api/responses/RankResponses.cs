/*
 * Turns the server's replies about rankings into KoHttpResponseEvent calls, one handler class per
 * request. Each OnSuccess runs the base handling, then KoReplyBounds.Accept; a refused reply ends
 * there, with no event raised and no record changed. The three list handlers raise their event
 * only if the payload member is present, whereas the ranking and withdrawal handlers raise theirs
 * for every accepted reply. Only the withdrawal handler writes to the player's record and shows
 * tips.
 */
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;
using VeskFramework.ui;

namespace Kotane.api.responses;

/// <summary>"rankGet": the whole reply goes on with the ranking name and the only-me flag of the request.</summary>
public sealed class RankDataResponse : KoHttpResponse
{
    readonly string _rankName;
    readonly bool _isOnlyMe;

    public RankDataResponse(string rankName, bool isOnlyMe)
    {
        _rankName = rankName;
        _isOnlyMe = isOnlyMe;
    }

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_RANK_DATA, data)) return;
        KoHttpResponseEvent.GetRankData(data, _rankName, _isOnlyMe);
    }
}

/// <summary>"getWeekRankWithdrawConfig": reward bands per ranking.</summary>
public sealed class RankWithdrawConfigResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        // One bad band refuses the whole reply: a single cash of 100000001, one above kMaxCash,
        // and no ranking gets its bands.
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_RANK_WITHDRAW_CONFIG, data)) return;
        if (data.Has(KoParamKey.kWithdrawConfig)) KoHttpResponseEvent.RankWithdrawConfig(KoPayload.AsObject(data, KoParamKey.kWithdrawConfig));
    }
}

/// <summary>"getWeekRankCanWithdrawData": the ranking rewards the player may claim.</summary>
public sealed class RankRewardDataResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_RANK_REWARD, data)) return;
        if (data.Has(KoParamKey.kData)) KoHttpResponseEvent.GetRankRewardData(KoPayload.AsArray(data, KoParamKey.kData));
    }
}

/// <summary>"weekRankWithdrawRecord": the past ranking-reward withdrawals.</summary>
public sealed class RankWithdrawRecordResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_RANK_WITHDRAW_RECORD, data)) return;
        if (data.Has(KoParamKey.kData)) KoHttpResponseEvent.RankWithdrawRecord(KoPayload.AsArray(data, KoParamKey.kData));
    }
}

/// <summary>"weekRankWithdraw": the new paid-out total, or a tip saying why the server refused.</summary>
public sealed class RankWithdrawResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_RANK_WITHDRAW, data)) return;
        // The bounds let an absent total through, so the old one then stands and success is still
        // raised. The total is stored first so that listeners to the event read the new value.
        if (data.Has(KoParamKey.kTotalPay)) KoDataManager.Instance.data.totalPay = data.ReadInt(KoParamKey.kTotalPay);
        KoHttpResponseEvent.RankWithdrawSuccess();
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(TipFor(errMsg));
    }

    /// <summary>
    /// Matches the whole message exactly, and an unlisted one gives empty text. The codes belong to
    /// this request alone: "-5" is a missing ranking here but too low a balance in
    /// WithdrawResponse.TipFor, so the tables cannot be merged.
    /// </summary>
    internal static string TipFor(string errMsg) => errMsg switch
    {
        "-1" => "缺少参数",
        "-2" => "该玩家不存在",
        "-3" => "微信openid与绑定的openid不符合",
        "-4" => "服务器出错",
        "-5" => "该排行榜不存在",
        "-6" => "该周排行榜记录已领取",
        "-7" => "超过有效领取日期",
        "-8" => "没有该周排行榜记录",
        _ => "",
    };
}
