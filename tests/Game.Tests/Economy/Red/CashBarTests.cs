/*
 * Loads the game scene through RewardGame and reads the cash bar as the player would see it. The
 * bar takes its balance from the server record on a step, so the tests set totalCash directly and
 * step once before reading the label. The other tests cover the draw order of the floating gain
 * and the two settings that hide the bar.
 */
using Engine.render;
using Game.Tests.Fixture;
using GameProject.economy.red;
using GameProject.hud;

namespace Game.Tests.Economy.Red;

public sealed class CashBarTests
{
    /// <summary>
    /// Amounts are in fen, a hundredth of a yuan, and trailing zeros are dropped: 120 becomes 1.2,
    /// not 1.20.
    /// </summary>
    [Theory]
    [InlineData(0, "0元")]
    [InlineData(5, "0.05元")]
    [InlineData(120, "1.2元")]
    [InlineData(123456, "1234.56元")]
    public void The_bar_shows_the_balance_in_yuan_and_follows_it_every_frame(int fen, string text)
    {
        using var game = new RewardGame();
        game.LoadGame(3);
        game.Server.totalCash = fen;
        game.Host.Step();
        Assert.True(UICashBar.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal(text, UICashBar.Instance.txtCash.Text);
    }

    [Fact]
    public void The_plus_amount_is_drawn_over_the_win_cash_hint_it_floats_onto()
    {
        using var game = new RewardGame();
        game.LoadGame(3);
        UICashBar.Instance!.AddCash(35);
        game.Host.Step();
        var texts = game.Host.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        var amount = texts.IndexOf("+0.35元");
        var hint = texts.IndexOf("通关领红包");
        // IndexOf gives -1 for a missing text, which could otherwise satisfy the order check
        // below.
        Assert.True(amount >= 0 && hint >= 0, string.Join("|", texts));
        var add = UICashBar.Instance.txtAddCash.RectTransform.ScreenRect;
        var pill = GameUIManager.Instance!.txtNode2.RectTransform!.ScreenRect;
        Assert.True(add.Y < pill.Y + pill.Height && pill.Y < add.Y + add.Height, "the amount no longer reaches the hint: this test has lost its point");
        // Later commands paint over earlier ones, so the higher index is the one on top.
        Assert.True(amount > hint, "the hint is drawn over the amount");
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
