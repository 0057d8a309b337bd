using System.Text.Json.Nodes;
using Engine.io;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;
using VeskFramework.platform;

namespace Kotane.api.responses;

/// <summary>"getPlayerData": applies the server client's own keys to the record, then passes "data" on.</summary>
public sealed class GetPlayerDataResponse : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!KoReplyBounds.Accept(KoApiAction.ACTION_GET_PLAYER_DATA, data)) return;
        if (!data.Has(KoParamKey.kData)) return;
        var payload = KoPayload.AsObject(data, KoParamKey.kData);
        var user = KoDataManager.Instance.data;
        int? cash = null, videos = null;
        foreach (var (key, value) in payload)
        {
            switch (key)
            {
                case KoParamKey.kNickname: ApplyNickname(user, value.ReadString()); break;
                case KoParamKey.kAvatarUrl: ApplyAvatar(user, value.ReadString()); break;
                case KoParamKey.kOpenId: user.openId = value.ReadString(); break;
                case KoParamKey.kLoginDay: user.loginDay = value.ReadInt(); break;
                case KoParamKey.kContinuousLoginDay: user.continuousLoginDay = value.ReadInt(); break;
                case KoParamKey.kVideoNum: videos = value.ReadInt(); break;
                case KoParamKey.kTotalCash: cash = value.ReadInt(); break;
                case KoParamKey.kMaxLevel: user.maxLevel = value.ReadInt(); break;
                case KoParamKey.kWithdrawRecord: ApplyWithdrawRecord(user, value as JsonObject); break;
            }
        }
        // what this device earned and the server has not confirmed stays, and is sent again
        KoWallet.TakeServerCopy(cash, videos);
        KoWallet.SendUnconfirmed();
        KoHttpResponseEvent.GetPlayerData(payload);
    }

    // The platform's nickname wins; without one the server's stands (a sign-in of an earlier run named the player);
    // a player named by neither is a guest named by the player id, in the game's language.
    static void ApplyNickname(KoUserData user, string? server)
    {
        var platform = PlatformDataHelper.GetNickname();
        if (!string.IsNullOrEmpty(server) && (server == platform || string.IsNullOrEmpty(platform)))
            user.nickname = server;
        else if (string.IsNullOrEmpty(platform))
            user.nickname = KoGuest.Name(user.playerId);
        else
        {
            user.nickname = platform;
            KoHttpRequest.RequestUploadData(KoParamKey.kNickname, platform, false);
        }
    }

    static void ApplyAvatar(KoUserData user, string? server)
    {
        var platform = PlatformDataHelper.GetAvatarUrl();
        // Without a platform avatar the record keeps the URL it had, and the server's value is not
        // taken over.
        if (string.IsNullOrEmpty(platform)) return;
        user.avatarUrl = platform;
        if (server != platform) KoHttpRequest.RequestUploadData(KoParamKey.kAvatarUrl, platform, false);
    }

    // {"cash": [1, 0, …]}: one flag per tier, 1 = withdrawn.
    static void ApplyWithdrawRecord(KoUserData user, JsonObject? record)
    {
        // Cleared first because the flags are appended: without it a second reply of [1, 0] would
        // give [1, 0, 1, 0] and shift the positions that stand for tiers.
        user.withdrawRecord.Clear();
        if (record is null) return;
        foreach (var (key, value) in record)
        {
            if (key != KoParamKey.kCash || value is not JsonArray flags) continue;
            foreach (var flag in flags) user.withdrawRecord.Add(flag.ReadInt());
        }
    }
}
