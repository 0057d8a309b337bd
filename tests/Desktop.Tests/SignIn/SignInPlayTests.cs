using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json.Nodes;
using Desktop.Plugin;
using Engine.scene;
using Kotane.api;
using Kotane.data;
using VeskFramework.platform;

namespace Desktop.Tests.SignIn;

/// <summary>
/// The program's composition headless against the game's own server (the child process it starts, trusting this
/// data folder's sign-in key): the login screen's WeChat button, the plug-in's sign-in card allowed, the account
/// bound on the server, and a withdrawal paid to it afterwards.
/// </summary>
public sealed class SignInPlayTests : Startup.OwnServerPlay
{
    [Fact]
    public async Task The_wechat_sign_in_card_binds_the_account_and_a_withdrawal_is_paid_afterwards()
    {
        var url = await StartServer();
        var (session, player) = OpenSession("--lang", "en", "--no-audio", "--instant-ads", "--size", "720x1280");
        using var _ = session;
        var user = KoDataManager.Instance.data;
        var answered = false;
        KoHttpResponseEvent.onGetPlayerData += _ => answered = true;
        // the login chain answered first, as a player finds it before tapping
        Until(player, () => answered && KoDataManager.Instance.withdrawConfigs.Count > 0 && SceneObject.Find("LoginButton") is { ActiveInHierarchy: true },
            "the login screen with the player's data");
        // a new player's progress as the game reports it: level 3 reached and the new-player packet taken
        KoHttpRequest.RequestUploadData(new JsonObject { ["maxlevel"] = 3, ["newRedPacket"] = true, ["totalcash"] = 888 });

        var bound = false;
        KoHttpResponseEvent.onBindWechatSuccess += () => bound = true;
        player.Tap(SceneObject.Find("LoginButton")!);
        var plugin = (DesktopPlugin)AndroidHelper.Plugin!;
        Until(player, () => plugin.TopCard is ConfirmCard, "the sign-in card");
        var confirm = ((ConfirmCard)plugin.TopCard!).ConfirmButton.SceneObject.RectTransform!.ScreenRect;
        player.Tap(new Vector2(confirm.X + confirm.Width / 2, confirm.Y + confirm.Height / 2));
        Until(player, () => bound, "the bind's answer");
        var openId = LoginCard.AccountId(LoginCard.kWeChat);
        Assert.Equal(openId, KoDataManager.Instance.data.openId);
        // the avatar the sign-in handed the game is an opaque address
        Assert.DoesNotContain(openId, PlatformDataHelper.GetAvatarUrl(), StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith(url.Replace("/api", "/avatar/", StringComparison.Ordinal), PlatformDataHelper.GetAvatarUrl(), StringComparison.Ordinal);

        var paid = -1;
        KoHttpResponseEvent.onWithdrawSuccess += id => paid = id;
        KoHttpRequest.RequestWithdraw(0);
        Until(player, () => paid == 0, "the withdrawal's answer");

        using var http = new HttpClient();
        using var reply = await http.PostAsJsonAsync(url, new JsonObject
        {
            ["action"] = "getPlayerData",
            ["playerid"] = user.playerId,
            ["secret"] = user.secret,
            ["info"] = new JsonArray("openid", "nickname", "totalpay").ToJsonString(),
        });
        var data = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!;
        Assert.Equal((openId, LoginCard.Nickname(openId), 30), ((string?)data["openid"], (string?)data["nickname"], (int)data["totalpay"]!));
    }
}
