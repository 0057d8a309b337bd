/*
 * Checks the words on the plug-in's cards by reading the text drawn in a frame. One theory sets
 * the game's language against the system's and expects the game's to win; the other passes
 * situation ids to a video and an interstitial and expects none of them on screen. A step has to
 * follow each opening, because the screen text comes from the draw list of the last frame.
 */
using Desktop.Plugin;
using Engine.core;
using Engine.text;
using VeskFramework.platform;

namespace Desktop.Tests.Plugin;

/// <summary>
/// Faults found by playing the built game: the plug-in's cards spoke the system's language while the game spoke its
/// own, and named their situation by the game's internal id. One language everywhere, and words a player reads.
/// </summary>
public sealed class CardLanguageTests
{
    /// <summary>
    /// Columns are the system language, the game's language, then the expected quit, banner and
    /// video texts. The two languages differ in both rows, so a text that followed the system would
    /// fail.
    /// </summary>
    public static TheoryData<SystemLanguage, string, string, string, string> Languages() => new()
    {
        { SystemLanguage.English, "Chinese", "确定要退出游戏吗？", "横幅广告 · 示例", "看完视频即可复活" },
        { SystemLanguage.ChineseSimplified, "English", "Do you want to quit?", "Banner ad · sample", "Watch to revive" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_cards_banner_and_quit_question_speak_the_games_language_not_the_systems(SystemLanguage system, string game, string quit, string banner, string video)
    {
        using var f = new PluginFixture(language: system);
        Localization.CurrentLanguage = game;

        AdManager.Instance.ShowBanner(false);
        PlatformManager.Instance.OnBackPressed();
        f.Step();
        Assert.Contains(quit, f.Screen);
        Assert.Contains(banner, f.Screen);
        // Clears the quit question so that the video is opened with no card above it.
        f.plugin.TopCard!.Close();

        AdManager.Instance.ShowVideo("Revive", () => { });
        f.Step();
        Assert.Contains(video, f.Screen);
        // Screen joins its text runs with bars; adding one at both ends makes this match a whole
        // run equal to the id, while a sentence containing the word may pass.
        Assert.DoesNotContain("|Revive|", "|" + f.Screen + "|");
    }

    [Theory]
    [InlineData("UI_Success")]
    [InlineData("UI_Reward")]
    [InlineData("PassRedPacket")]
    [InlineData("NewPlayerRedPacket")]
    [InlineData("GetProp")]
    [InlineData("SomethingNew")]
    public void No_card_shows_the_games_id_for_its_situation(string situation)
    {
        using var f = new PluginFixture();
        AdManager.Instance.ShowVideo(situation, () => { });
        f.Step();
        Assert.DoesNotContain(situation, f.Screen);
        f.plugin.TopCard!.Close();
        AdManager.Instance.ShowInterstitial(situation);
        f.Step();
        // Proves that a card is open, since an empty screen would also lack the id.
        Assert.IsType<AdCard>(f.plugin.TopCard);
        Assert.DoesNotContain(situation, f.Screen);
    }
}
