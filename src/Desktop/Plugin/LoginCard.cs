using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Desktop.Plugin.SignIn;
using Engine.core;
using Engine.io;

namespace Desktop.Plugin;

/// <summary>The simulated sign-in: a WeChat (or Alipay) authorisation card whose confirmation answers OnLogin; cancelling answers nothing.</summary>
static class LoginCard
{
    public const int kWeChat = 1;
    public const int kAlipay = 2;

    public static ConfirmCard? Open(DesktopPlugin plugin, int type)
    {
        if (type is not (kWeChat or kAlipay))
        {
            Log.Warning($"Desktop plug-in: login type {type} is not offered");
            return null;
        }
        var weChat = type == kWeChat;
        const string app = "SheepTiles";
        return ConfirmCard.Open(plugin, "LoginCard",
            weChat ? PluginUi.Pick("微信登录", "Sign in with WeChat") : PluginUi.Pick("支付宝登录", "Sign in with Alipay"),
            PluginUi.Pick($"“{app}”申请获得你的公开信息\n（名字和头像）", $"\"{app}\" would like your public profile\n(nickname and avatar)"),
            PluginUi.Pick("允许", "Allow"),
            PluginUi.Pick("拒绝", "Deny"),
            weChat ? PluginUi.WeChatGreen : PluginUi.AdBlue,
            () => SignIn(plugin, type));
    }

    // As on a phone, the account's public profile (nickname, avatar) reaches the game as platform data before the
    // login result; the result carries the signed assertion the server binds by ("code").
    static void SignIn(DesktopPlugin plugin, int type)
    {
        var id = AccountId(type);
        var login = new JsonObject { ["type"] = type, ["id"] = id };
        if (type == kWeChat)
        {
            var key = plugin.SignInKey;
            var nickname = Nickname(id);
            var avatar = key is null ? "" : plugin.Options.AvatarUrl?.Invoke(key.AvatarId(id)) ?? "";
            plugin.Data.Set(VeskFramework.platform.UDataKey.kNickname, nickname);
            plugin.Data.Set(VeskFramework.platform.UDataKey.kAvatarUrl, avatar);
            plugin.SendPlatform("OnUpdateData", plugin.Data.Text);
            if (key is not null) login["code"] = AssertionSigner.Sign(key, id, nickname, avatar, DeviceClock.UtcNow);
        }
        plugin.SendPlatform("OnLogin", Json.ToCompact(login));
    }

    /// <summary>The sign-in's nickname for an account: "小羊" or "Sheep" and four characters of the id.</summary>
    public static string Nickname(string accountId) => PluginUi.Pick("小羊", "Sheep ") + accountId[^4..];

    /// <summary>A stable account id for this device: WeChat open ids are 28 characters beginning with "o".</summary>
    public static string AccountId(int type)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"login/{type}/{Application.DeviceUniqueIdentifier}"));
        var hex = Convert.ToHexStringLower(hash);
        return type == kWeChat ? "o" + hex[..27] : hex[..16];
    }
}
