/*
 * Checks what the new-player red packet pays and when. Open loads level 2, sets the server balance
 * to 12 and shows the panel, so expected totals are 12 plus the gift: 900 for accepting, 100 for
 * declining. With the default LinuxEditor platform a tap pays without a video being finished. With
 * LinuxPlayer, BtnGet waits for FinishVideo, which lets a test decide when, or after which other
 * press, the video ends.
 */
using Engine.core;
using Game.Tests.Fixture;
using GameProject.economy.red;

namespace Game.Tests.Economy.Red;

public sealed class NewPlayerRedPacketTests
{
    static (RewardGame game, UINewPlayerRedPacketPanel panel) Open(RuntimePlatform platform = RuntimePlatform.LinuxEditor)
    {
        var game = new RewardGame(platform, record: true);
        game.LoadGame(2);
        game.Server.totalCash = 12;
        // As the guide opens it: show, then Init.
        var panel = game.Show<UINewPlayerRedPacketPanel>();
        panel.Init();
        return (game, panel);
    }

    /// <summary>
    /// Each row holds the button, the amount it adds and the one rp_reward event it must leave; the
    /// True or False in the event tells accepting from declining.
    /// </summary>
    public static TheoryData<string, int, string> Choices => new()
    {
        { "BtnGet", 888, "NewUserRed True" },
        // Declining still pays.
        { "BtnCancel", 88, "NewUserRed False" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Either_button_pays_once_uploads_balance_and_flag_and_closes(string button, int amount, string reward)
    {
        var (game, panel) = Open();
        // Open creates the game but cannot dispose it, so the test takes ownership here.
        using var _ = game;
        Assert.Equal(["NewUserRed"], game.RedEvents("rp_trigger"));

        game.Tap(panel, button);
        game.Run(0.5f);

        Assert.Equal(12 + amount, game.Server.totalCash);
        Assert.Equal([reward], game.RedEvents("rp_reward"));
        Assert.True(game.User.isGetNewRedPacket);
        var uploads = game.Uploads();
        Assert.Contains($"{{\"totalcash\":{12 + amount}}}", uploads);
        Assert.Single(uploads, u => u.Contains("totalcash"));
        Assert.Contains("{\"newRedPacket\":true}", uploads);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(amount, UIGetRedAnim.Instance!.Amount);
        // The gift does not move the level on.
        game.Run(3f);
        Assert.Equal(2, game.Level.curLevel);
    }

    [Fact]
    public void Without_the_videos_end_nothing_is_paid_and_the_panel_stays()
    {
        var (game, panel) = Open(RuntimePlatform.LinuxPlayer);
        using var _ = game;
        game.Tap(panel, "BtnGet");
        game.Run(1f);

        Assert.Contains("showVideo NewPlayerRedPacket", game.AdCalls);
        Assert.Equal(12, game.Server.totalCash);
        Assert.False(game.User.isGetNewRedPacket);
        Assert.True(panel.SceneObject.ActiveSelf);

        // The video end is reported twice on purpose: the first pays 888, giving 12 + 888 = 900,
        // and the second must add nothing.
        game.FinishVideo();
        game.FinishVideo();
        Assert.Equal(900, game.Server.totalCash);
    }

    [Fact]
    public void A_video_that_ends_after_declining_pays_nothing_more()
    {
        var (game, panel) = Open(RuntimePlatform.LinuxPlayer);
        using var _ = game;
        game.Tap(panel, "BtnGet");
        game.Tap(panel, "BtnCancel");
        // Declining has paid 88 by now, so the balance of 12 + 88 = 100 must survive the late
        // video end.
        game.Run(0.5f);
        game.FinishVideo();

        Assert.Equal(100, game.Server.totalCash);
        Assert.Equal(["NewUserRed False"], game.RedEvents("rp_reward"));
    }
}
