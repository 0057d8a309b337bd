using Engine;
using Game.Tests.Fixture;
using GameProject;
using TestSupport;

namespace Game.Tests.Login;

/// <summary>Faults found by playing the built game on the login screen.</summary>
[Collection(HostCollection.Name)]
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
        Assert.False(string.IsNullOrEmpty(label.Text));
        Assert.Equal(1, label.LastLayout.LineCount);

        var pill = screen.imgWX.RectTransform!.ScreenRect;
        var text = label.RectTransform.ScreenRect;
        var size = label.LastLayout.Size;
        Assert.True(size.X <= text.Width + 0.5f && size.Y <= text.Height + 0.5f, $"text {size} in a box of {text.Width} x {text.Height}");
        Assert.True(text.X >= pill.X && text.X + text.Width <= pill.X + pill.Width, "the text box leaves the pill");
    }
}
