using System.Text.Json.Nodes;
using Engine.io;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;
using VeskFramework.ui;

namespace Kotane.api.responses;

/// <summary>
/// "withdraw" of one tier: the new balance and paid-out total, and whether the order waits for review; or a tip saying
/// why the server refused.
/// </summary>
public sealed class WithdrawResponse : KoHttpResponse
{
    public const string kPaidTip = "提现成功!";
    public const string kUnderReviewTip = "提交成功，等待审核";
    /// <summary>The order states in which it waits for an operator: under review, or for the player's real name.</summary>
    const int kReviewing = 0;
    const int kNoRealName = 6;

    /// <summary>The tier index that was requested.</summary>
    readonly int _id;

    public WithdrawResponse(int id) => _id = id;

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_WITHDRAW, data)) return;
        // an order waiting for an operator is not paid yet, and the player is told so
        var underReview = UnderReview(data);
        KoDataManager.Instance.withdrawUnderReview = underReview;
        GameTips.PopTips(underReview ? kUnderReviewTip : kPaidTip);
        var user = KoDataManager.Instance.data;
        KoWallet.TakeWithdrawal(data.ReadInt(KoParamKey.kTotalCash));
        user.totalPay = data.ReadInt(KoParamKey.kTotalPay);
        KoHttpResponseEvent.WithdrawSuccess(_id);
    }

    /// <summary>A reply without the order's status (an older server) counts as paid, as it always did.</summary>
    internal static bool UnderReview(JsonObject data) =>
        data.Has(KoParamKey.kOrderStatus) && data.ReadInt(KoParamKey.kOrderStatus) is kReviewing or kNoRealName;

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(TipFor(errMsg));
    }

    /// <summary>
    /// An unlisted errMsg is shown as it came, so other failure texts still reach the player.
    /// </summary>
    internal static string TipFor(string errMsg) => errMsg switch
    {
        "-1" => "超过该门槛提现次数上限!",
        "-2" => "累计登录天数不够!",
        "-3" => "观看视频次数不够!",
        "-4" => "游戏等级不够!",
        "-5" => "余额不足!",
        "-6" => "超过该门槛提现总金额上限!",
        _ => errMsg,
    };
}

/// <summary>"getWithdrawConfig": the tiers, keyed by tier id.</summary>
public sealed class WithdrawConfigResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_WITHDRAW_CONFIG, data)) return;
        if (data.Has(KoParamKey.kWithdrawConfig)) KoHttpResponseEvent.WithdrawConfig(KoPayload.AsObject(data, KoParamKey.kWithdrawConfig));
    }
}

/// <summary>"withdrawRecord": the past withdrawals.</summary>
public sealed class WithdrawRecordResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_WITHDRAW_RECORD, data)) return;
        if (data.Has(KoParamKey.kData)) KoHttpResponseEvent.WithdrawRecord(KoPayload.AsArray(data, KoParamKey.kData));
    }
}
