/*
 * Plays the red packet offered at the end of a level, from the offer to the start of the next
 * level. Open reports the win and shows the panel; the test then taps BtnGet or BtnCancel. In the
 * editor the reward is paid within the tap, whereas with the plug-in it waits for FinishVideo. The
 * payment changes the balance and uploads it at once, but the level advances only after the
 * packets have flown, at kFlyEnd. Declining skips both the payment and the wait.
 */
using Engine.core;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using TestSupport;

namespace Game.Tests.Economy.Red;

public sealed class LevelRedPacketTests
{
    /// <summary>Opening time plus seven packets 0.07 s apart, when the game moves on.</summary>
    const float kFlyEnd = UIGetRedAnimLayout.kOpenSeconds + UIGetRedAnim.kFlyCount * UIGetRedAnim.kFlyInterval;

    static RewardGame Start(RuntimePlatform platform, int amount = 42, string? serverUrl = null)
    {
        var game = new RewardGame(platform, serverUrl, record: true);
        game.LoadGame(5);
        // With min equal to max and a single tier, the random draw can give only this amount. That
        // is what lets the tests name exact balances, such as 100 + 42 = 142.
        game.Config.redConfig = new RedConfig { randomRedAmountConfigs = [new RedAmountConfig { min = amount, max = amount, weight = 1 }] };
        game.Server.totalCash = 100;
        return game;
    }

    // What the level end does: the win offers the packet at once, then the packet opens.
    static UIRedPacketPanel Open(RewardGame game)
    {
        game.ReportWin(packetOffered: true);
        return game.Show<UIRedPacketPanel>();
    }

    [Fact]
    public void A_video_in_the_editor_pays_once_uploads_the_balance_and_the_next_level_starts_after_the_fly()
    {
        using var game = Start(RuntimePlatform.LinuxEditor);
        var panel = Open(game);
        Assert.Equal(["LevelRed"], game.RedEvents("rp_trigger"));
        // Read before the tap, since the editor counts the video within it.
        var videos = game.Server.videoNum;

        game.Tap(panel, "BtnGet");

        Assert.Equal(142, game.Server.totalCash);
        Assert.Equal(["{\"totalcash\":142}"], game.Uploads().Where(u => u.Contains("totalcash")));
        Assert.Equal(["LevelRed True"], game.RedEvents("rp_reward"));
        Assert.Equal(videos + 1, game.Server.videoNum);
        Assert.True(UIGetRedAnim.Instance!.getRedAnim.ActiveSelf);
        Assert.Equal(142, game.Server.totalCash);

        // The two runs place the change of level within 0.15 s on either side of kFlyEnd: still 5
        // before it, 6 after it.
        game.Run(kFlyEnd - 0.15f);
        Assert.Equal(5, game.Level.curLevel);
        Assert.False(panel.SceneObject.ActiveSelf);
        game.Run(0.3f);
        Assert.Equal(6, game.Level.curLevel);
        Assert.Contains("{\"maxlevel\":6}", game.Uploads());
        // One payment in all, however long the game runs on.
        game.Run(2f);
        Assert.Equal(142, game.Server.totalCash);
        Assert.Single(game.Uploads(), u => u.Contains("totalcash"));
    }

    [Fact]
    public void With_the_plug_in_the_payment_waits_for_the_videos_end_and_a_repeated_end_pays_nothing_more()
    {
        using var game = Start(RuntimePlatform.LinuxPlayer, amount: 30);
        var panel = Open(game);

        game.Tap(panel, "BtnGet");
        Assert.Contains("showVideo PassRedPacket", game.AdCalls);
        // A whole second passes with the video open. Neither time nor the tap may pay: the balance
        // stays at 100 and the panel stays up.
        game.Run(1f);
        Assert.Equal(100, game.Server.totalCash);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(game.RedEvents("rp_reward"));

        game.FinishVideo();
        // The second end reports the same video again. The balance must stay at 130, with one
        // upload and one reward event.
        game.FinishVideo();

        Assert.Equal(130, game.Server.totalCash);
        Assert.Single(game.Uploads(), u => u == "{\"totalcash\":130}");
        Assert.Equal(["LevelRed True"], game.RedEvents("rp_reward"));
        game.Run(kFlyEnd + 0.2f);
        Assert.Equal(6, game.Level.curLevel);
        Assert.Equal(130, game.Server.totalCash);
    }

    [Fact]
    public void Declining_starts_the_next_level_at_once_and_pays_nothing()
    {
        using var game = Start(RuntimePlatform.LinuxEditor);
        var panel = Open(game);

        game.Tap(panel, "BtnCancel");

        Assert.Equal(6, game.Level.curLevel);
        Assert.Equal(100, game.Server.totalCash);
        Assert.Equal(["LevelRed False"], game.RedEvents("rp_reward"));
        Assert.DoesNotContain(game.Uploads(), u => u.Contains("totalcash"));
        Assert.False(UIGetRedAnim.Instance!.getRedAnim.ActiveSelf);
        // Runs beyond the moment when a flight would have ended, so an advance left pending would
        // show as level 7.
        game.Run(kFlyEnd + 0.5f);
        // The next level's own start runs; nothing advances a second time.
        Assert.Equal(6, game.Level.curLevel);
    }

    [Fact]
    public void Each_opening_sends_its_trigger_and_pays_once()
    {
        using var game = Start(RuntimePlatform.LinuxEditor, amount: 10);
        // a player who has reviewed already: no prompt holds the next level back
        game.User.isComment = true;
        game.Tap(Open(game), "BtnGet");
        game.Run(kFlyEnd + 2f);
        game.Tap(Open(game), "BtnGet");
        game.Run(kFlyEnd + 2f);

        Assert.Equal(["LevelRed", "LevelRed"], game.RedEvents("rp_trigger"));
        // Two payments of 10 on top of 100, and two levels gained from 5. The runs between taps
        // let the first flight finish and the next level start before the panel opens again.
        Assert.Equal(120, game.Server.totalCash);
        Assert.Equal(7, game.Level.curLevel);
    }

    [Fact]
    public void The_new_balance_reaches_a_real_server()
    {
        using var server = new ScriptedServer();
        using var game = Start(RuntimePlatform.LinuxEditor, amount: 66, serverUrl: server.Url);
        game.Tap(Open(game), "BtnGet");

        // The upload travels over a real connection, so the game is stepped until it arrives.
        // Requests may lack an info field, hence the null-conditional read.
        game.Host.StepUntil(() => server.ReceivedObjects.Any(r => r["info"]?.GetValue<string>() == "{\"totalcash\":166}"));
        // Single fails if the same balance had arrived twice by then.
        var upload = server.ReceivedObjects.Single(r => r["info"]?.GetValue<string>() == "{\"totalcash\":166}");
        Assert.Equal("updatePlayerData", upload["action"]!.GetValue<string>());
    }
}
