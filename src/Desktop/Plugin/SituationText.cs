namespace Desktop.Plugin;

/// <summary>
/// What a player reads for the situation a game asks an ad for: the game names it by an id ("Revive",
/// "UI_Success"), which is its own business; the card says what the ad is for, in the game's language.
/// </summary>
static class SituationText
{
    public const string kColdStart = "ColdStart";
    public const string kHotStart = "HotStart";

    /// <summary>The line for <paramref name="situation"/>; an id the plug-in does not know reads as a plain sample.</summary>
    public static string For(string situation, bool video) => situation switch
    {
        "Revive" => PluginUi.Pick("看完视频即可复活", "Watch to revive"),
        "GetProp" => PluginUi.Pick("看完视频获得一个道具", "Watch to get a free prop"),
        "PassRedPacket" => PluginUi.Pick("看完视频领取过关红包", "Watch to open your level red packet"),
        "NewPlayerRedPacket" => PluginUi.Pick("看完视频领取新人红包", "Watch to open your welcome gift"),
        "UI_Success" => PluginUi.Pick("过关之后", "After a cleared level"),
        "UI_Fail" => PluginUi.Pick("挑战失败之后", "After a lost level"),
        "UI_Reward" => PluginUi.Pick("打开通关奖励时", "On opening the level rewards"),
        kColdStart => PluginUi.Pick("冷启动", "Cold start"),
        kHotStart => PluginUi.Pick("热启动", "Back to the game"),
        _ => video ? PluginUi.Pick("示例视频", "Sample video") : PluginUi.Pick("示例广告", "Sample ad"),
    };
}
