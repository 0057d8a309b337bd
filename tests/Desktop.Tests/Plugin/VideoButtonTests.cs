/*
 * Taps the showcase's video button and checks that the reward text is absent after about 4.5
 * seconds of video and present, counted once, a second later.
 */
using Desktop.Plugin;
using Desktop.Showcase;

namespace Desktop.Tests.Plugin;

public class VideoButtonTests
{
    [Fact]
    public void The_reward_text_appears_once_the_video_has_played_to_its_end()
    {
        using var f = new PluginFixture();
        var button = VideoButton.Add();
        f.Step();
        f.Tap(button);
        f.Step();
        Assert.IsType<VideoCard>(f.plugin.TopCard);
        f.Run(4.5f);
        Assert.DoesNotContain(f.Texts, t => t.StartsWith("Reward received"));
        f.Run(1);
        Assert.Contains("Reward received ×1", f.Texts);
    }
}
