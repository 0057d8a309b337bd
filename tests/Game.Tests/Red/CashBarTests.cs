/*
 * Loads level 3 in a RewardGame and reads the cash bar: its text must follow the server balance
 * after one frame, and the bar must be inactive in the Facebook edition and when redVersion is
 * off.
 */
using Engine;
using Game.Tests.Red.Fixture;
using GameProject;
using TestSupport;

namespace Game.Tests.Red;

public sealed class CashBarTests
{
    /// <summary>
    /// The balance is divided by 100 and trailing zeros are dropped: 120 fen show as 1.2, not 1.20,
    /// and 0 as a plain 0.
    /// </summary>
    [Theory]
    [InlineData(0, "￥0")]
    [InlineData(5, "￥0.05")]
    [InlineData(120, "￥1.2")]
    [InlineData(123456, "￥1234.56")]
    public void The_bar_shows_the_balance_in_yuan_and_follows_it_every_frame(int fen, string text)
    {
        using var game = new RewardGame();
        game.LoadGame(3);
        game.Server.totalCash = fen;
        // The bar picks up the new balance during a frame, so one step must pass before its text
        // is read.
        game.Host.Step();
        Assert.True(UICashBar.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal(text, UICashBar.Instance.txtCash.Text);
    }

    [Fact]
    public void The_Facebook_edition_hides_the_bar()
    {
        using var game = new RewardGame(facebook: true);
        game.LoadGame(3);
        Assert.False(UICashBar.Instance!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_build_without_cash_rewards_hides_the_bar()
    {
        using var game = new RewardGame(redVersion: false);
        game.LoadGame(3);
        Assert.False(UICashBar.Instance!.SceneObject.ActiveInHierarchy);
    }
}
