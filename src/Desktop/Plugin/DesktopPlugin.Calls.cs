/*
 * Carries out the calls that CallStatic has sorted by class: Platform, Ads and Track each switch
 * on or test the method name, check the arguments, then act. Most calls return at once, and the
 * outcome reaches the game later as a message, sent from here or by the card that was opened. A
 * name or argument shape that is not recognised throws the exception built by Missing, so a
 * mistaken call is not silently ignored.
 */
using Engine.core;
using VeskFramework.platform;

namespace Desktop.Plugin;

// The static methods of the plug-in's three classes.
public sealed partial class DesktopPlugin
{
    void Platform(string method, object[] args)
    {
        const string c = Constants.kPlatformClass;
        switch (method)
        {
            case "login":
                // The pattern wants exactly one int; no argument, two arguments or a string all
                // throw.
                if (args is not [int type]) throw Missing(c, method, args);
                LoginCard.Open(this, type);
                break;
            case "logout":
                NoArguments(c, method, args);
                Log.Debug("Desktop plug-in: logged out");
                break;
            case "doBilling":
                // Text requires a string as the first argument and throws Missing otherwise.
                var iapId = Text(c, method, args);
                // Both answers send back the same iapId, so the game can tell which purchase was
                // settled or refused.
                ConfirmCard.Open(this, "BillingCard", PluginUi.Pick("确认支付", "Confirm purchase"), iapId,
                    PluginUi.Pick("支付", "Pay"), PluginUi.Pick("取消", "Cancel"), PluginUi.WeChatGreen,
                    () => SendPlatform("OnBillingSuccess", iapId), () => SendPlatform("OnBillingFailed", iapId));
                break;
            case "setData":
                // The key must be a string and the value an int or a string; args[1] is passed on
                // with its type kept.
                if (args is not [string key, int or string]) throw Missing(c, method, args);
                Data.Set(key, args[1]);
                // Read after Set, so the message carries the data with this change in it. getData
                // answers with the same text.
                SendPlatform("OnUpdateData", Data.Text);
                break;
            case "showToast":
                Screen.Toasts.Show(Text(c, method, args));
                break;
            case "onBackPressed":
                NoArguments(c, method, args);
                // An open card takes the back press before the game can be quit. A second press
                // while the exit card is on top therefore cancels that card instead of opening
                // another.
                if (TopCard is { } top)
                {
                    top.Back();
                    break;
                }
                // No cancel callback is given, so refusing only closes the card; confirming asks
                // the host to quit.
                ConfirmCard.Open(this, "ExitCard", PluginUi.Pick("退出游戏", "Quit the game"), PluginUi.Pick("确定要退出游戏吗？", "Do you want to quit?"),
                    PluginUi.Pick("退出", "Quit"), PluginUi.Pick("继续游戏", "Keep playing"), PluginUi.AdBlue, _host.RequestQuit);
                break;
            case "hideLoadingView":
                NoArguments(c, method, args);
                break;
            case "showUserAgreement":
            case "showPrivacyPolicy":
            case "goGameCenter":
            case "goComment":
                NoArguments(c, method, args);
                OpenPage(method);
                break;
            default:
                throw Missing(c, method, args);
        }
    }

    void Ads(string method, object[] args)
    {
        const string c = Constants.kAdClass;
        switch (method)
        {
            case "showVideo":
                // VideoSeconds is 5, or 0 when InstantAds is set.
                VideoCard.Open(this, Text(c, method, args), Options.VideoSeconds);
                break;
            case "setUserId":
                // An empty id clears the stored one, so VideoUserId is either null or a non-empty
                // string.
                VideoUserId = Text(c, method, args) is { Length: > 0 } user ? user : null;
                break;
            case "showInterstitial":
            case "showOptimizedInter":
                AdCard.Open(this, AdType.Interstitial, Text(c, method, args));
                break;
            case "showVideoInterstitial":
                NoArguments(c, method, args);
                // This call brings no situation, so the card gets an empty one.
                AdCard.Open(this, AdType.VideoInterstitial, "");
                break;
            case "showNative":
                AdCard.Open(this, AdType.Native, Text(c, method, args));
                break;
            case "showSplash":
            case "showHotSplash":
                NoArguments(c, method, args);
                // The two splash calls differ only in the situation shown. SplashSeconds, 3 or 0
                // with InstantAds, starts the card's own closing timer.
                AdCard.Open(this, AdType.Splash, method == "showSplash" ? SituationText.kColdStart : SituationText.kHotStart, Options.SplashSeconds);
                break;
            case "showBanner":
                if (args is not [int]) throw Missing(c, method, args);
                Banner.Show();
                break;
            case "hideBanner":
                NoArguments(c, method, args);
                Banner.Hide();
                break;
            default:
                throw Missing(c, method, args);
        }
    }

    void Track(string method, object[] args)
    {
        // The name is checked first because it is written out as the record's call field, and no
        // other name may get there.
        if (method is not ("track" or "userSet" or "userAdd")) throw Missing(Constants.kTrackClass, method, args);
        Analytics.Write(method, Text(Constants.kTrackClass, method, args));
    }

    void OpenPage(string method)
    {
        // Only four method names lead here, so the last arm stands for goComment. A new page name
        // added in Platform needs its own arm, or it would show the rating text.
        var (title, body) = method switch
        {
            "showUserAgreement" => (PluginUi.Pick("用户协议", "User agreement"),
                PluginUi.Pick("这是桌面版的用户协议示例页。\n\n在手机上，这里会打开平台提供的用户协议。", "This is the desktop sample of the user agreement.\n\nOn a phone the platform's own agreement opens here.")),
            "showPrivacyPolicy" => (PluginUi.Pick("隐私政策", "Privacy policy"),
                PluginUi.Pick("这是桌面版的隐私政策示例页。\n\n桌面版只在本机的数据目录中保存进度与统计。", "This is the desktop sample of the privacy policy.\n\nThe desktop edition keeps progress and analytics only in its local data folder.")),
            "goGameCenter" => (PluginUi.Pick("游戏中心", "Game centre"),
                PluginUi.Pick("这里是应用商店的游戏中心。", "This is the store's game centre.")),
            _ => (PluginUi.Pick("应用商店评价", "Rate the game"),
                PluginUi.Pick("感谢你的评价！\n\n返回游戏即可领取奖励。", "Thank you for rating the game!\n\nGo back to the game to collect your reward.")),
        };
        PageCard.Open(this, method, title, body);
    }
}
