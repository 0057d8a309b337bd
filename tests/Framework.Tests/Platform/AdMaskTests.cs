using Engine;
using TestSupport;
using VeskFramework;

namespace Framework.Tests.Platform;

[Collection(HostCollection.Name)]
public class AdMaskTests
{
    [Fact]
    public void Show_stops_game_time_and_hide_restores_the_scale_it_found()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.5f;
        AdMask.Instance.Show();
        Assert.True(AdMask.isMasking);
        Assert.Equal(0f, Time.TimeScale);
        var before = Time.GameTime;
        host.Steps(10);
        Assert.Equal(before, Time.GameTime);
        AdMask.Instance.Hide();
        Assert.False(AdMask.isMasking);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Hide_without_show_sets_the_scale_back_to_one()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.25f;
        AdMask.Instance.Hide();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_empty_mask_leaves_game_time_alone()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.75f;
        AdMask.Instance.ShowEmpty();
        Assert.True(AdMask.isMasking);
        Assert.Equal(0.75f, Time.TimeScale);
    }
}
