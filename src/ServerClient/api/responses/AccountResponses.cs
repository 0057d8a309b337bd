using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;

namespace Kotane.api.responses;

/// <summary>"login": takes the player id, then asks for the player's data, the tiers and the ranking rewards.</summary>
public sealed class LoginResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_LOGIN, data)) return;
        if (!data.Has(KoParamKey.kPlayerId)) return;
        var playerId = data.ReadInt(KoParamKey.kPlayerId);
        var user = KoDataManager.Instance.data;
        // a secret with the id: the server made this player just now, and knows nothing of this device's record
        if (data.ReadString(KoParamKey.kSecret) is { Length: > 0 } && playerId != user.createdPlayerId)
        {
            if (user.playerId != 0 && user.playerId != playerId)
                Log.Warning($"The server made a new player {playerId} for this device (it did not know player {user.playerId}); the device's record is kept and sent to it");
            user.createdPlayerId = playerId;
            KoWallet.StartOver(playerId);
        }
        user.playerId = playerId;
        TakeSecret(data);
        KoHttpRequest.RequestPlayerData();
        KoHttpRequest.RequestWithdrawConfig();
        KoHttpRequest.RequestRankWithdrawConfig();
        KoHttpRequest.RequestMyRankReward();
        KoHttpResponseEvent.LoginSuccess(playerId);
    }

    /// <summary>A reply that names a player may carry the secret for acting as that player; a known player's login carries none.</summary>
    internal static void TakeSecret(JsonObject data)
    {
        if (data.ReadString(KoParamKey.kSecret) is { Length: > 0 } secret) KoDataManager.Instance.data.secret = secret;
    }
}

/// <summary>"bindWxOpenid": an open id already bound to an earlier player switches to that player.</summary>
public sealed class BindWechatResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_BIND_WX, data)) return;
        if (data.Has(KoParamKey.kOldPlayerId))
        {
            KoDataManager.Instance.data.playerId = data.ReadInt(KoParamKey.kOldPlayerId);
            LoginResponse.TakeSecret(data);
            KoHttpRequest.RequestPlayerData();
            KoHttpRequest.RequestWithdrawConfig();
            KoHttpRequest.RequestRankWithdrawConfig();
        }
        KoHttpResponseEvent.BindWechatSuccess();
    }
}

/// <summary>"updatePlayerData": an accepted upload is confirmed only to the one who asked (the wallet's bookkeeping).</summary>
public sealed class UploadUserDataResponse(Action<bool>? answered = null) : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        answered?.Invoke(true);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        answered?.Invoke(false);
    }
}

/// <summary>"updatePlayerData" that carried a video receipt: once the server answered, the receipt is not sent again.</summary>
public sealed class VideoReceiptResponse(string receipt, Action<bool>? answered = null) : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        VeskFramework.platform.AdManager.Instance.VideoReceiptForwarded(receipt);
        answered?.Invoke(true);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        answered?.Invoke(false);
    }
}

/// <summary>"getLate" and "getAdId": the whole reply goes on to the data manager.</summary>
public sealed class GetCustomDataResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_LATE, data)) return;
        KoHttpResponseEvent.GetCustomData(data);
    }
}

/// <summary>"getGameConfig": the rule record goes on to the game.</summary>
public sealed class GetGameConfigResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_GAME_CONFIG, data)) return;
        KoLevelTickets.announced = data[KoParamKey.kLevelTickets] is JsonValue v && v.TryGetValue<int>(out var on) && on == 1;
        KoLevelTickets.heard = true;
        if (data.Has(KoParamKey.kGameConfig)) KoHttpResponseEvent.GetGameConfig(KoPayload.AsObject(data, KoParamKey.kGameConfig));
    }
}
