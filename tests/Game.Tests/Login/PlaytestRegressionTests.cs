/*
 * Boots the game offline in a fixed language, runs three frames so that the login screen has been
 * laid out, then checks measured sizes and colours instead of comparing pictures.
 */
using Engine.scene;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.flow;
using GameProject.login;

namespace Game.Tests.Login;

/// <summary>Faults found by playing the built game on the login screen.</summary>
public class PlaytestRegressionTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_wechat_badge_text_stays_on_one_line_inside_its_pill(string language)
    {
        using var game = new GameHost();
        game.Boot(new GameStartOptions { Offline = true, Language = language });
        game.Host.Steps(3);
        var screen = SceneObject.FindObjectOfType<LoginScene>()!;
        var label = screen.imgWX!.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        // Checked first because an empty text would fit any box and let the size checks pass.
        Assert.False(string.IsNullOrEmpty(label.Text));
        Assert.Equal(1, label.LastLayout.LineCount);

        var pill = screen.imgWX.RectTransform!.ScreenRect;
        var text = label.RectTransform.ScreenRect;
        var size = label.LastLayout.Size;
        // Half a unit of slack absorbs rounding: a text 100.4 wide passes in a box of 100, one of
        // 100.6 fails.
        Assert.True(size.X <= text.Width + 0.5f && size.Y <= text.Height + 0.5f, $"text {size} in a box of {text.Width} x {text.Height}");
        // Compares the label's box, not its glyphs, and only from left to right; with the check
        // above, the text stays within the pill's width.
        Assert.True(text.X >= pill.X && text.X + text.Width <= pill.X + pill.Width, "the text box leaves the pill");
    }

    [Fact]
    public void The_notice_strip_is_dense_enough_that_the_meadow_does_not_show_through_the_text()
    {
        using var game = new GameHost();
        game.Boot(new GameStartOptions { Offline = true, Language = "en" });
        game.Host.Steps(3);
        var screen = SceneObject.FindObjectOfType<LoginScene>()!;
        var strip = screen.bottomBar!.GetComponent<Image>()!;
        // At 55 % the flowers behind it broke up the white notice; from about 80 % it reads cleanly.
        Assert.True(strip.Color.A >= 0.8f, $"strip alpha {strip.Color.A}");
    }
}
