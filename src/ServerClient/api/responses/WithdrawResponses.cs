using System.Text.Json.Nodes;
using Engine;
using VeskFramework;

namespace Kotane;

/// <summary>"withdraw" of one tier: the new balance and paid-out total, or a tip saying why the server refused.</summary>
public sealed class WithdrawResponse : KoHttpResponse
{
    /// <summary>The tier index that was requested.</summary>
    readonly int _id;

    public WithdrawResponse(int id) => _id = id;

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_WITHDRAW, data)) return;
        GameTips.PopTips("提现成功!");
        var user = KoDataManager.Instance.data;
        KoWallet.TakeWithdrawal(data.ReadInt(KoParamKey.kTotalCash));
        user.totalPay = data.ReadInt(KoParamKey.kTotalPay);
        KoHttpResponseEvent.WithdrawSuccess(_id);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(TipFor(errMsg));
    }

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
