/*
 * Checks that GameTips passes its texts to the platform plugin as showToast calls. Tips sent
 * before PlatformManager.Init are dropped, not queued.
 */
using Framework.Tests.Platform;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.ui;

namespace Framework.Tests.Ui;

public class GameTipsTests
{
    [Fact]
    public void Tips_reach_the_platform_toast_in_order_and_unchanged()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        GameTips.PopTips("dropped: no call surface yet");
        PlatformManager.Instance.Init();
        GameTips.PopTips("视频次数不足");
        GameTips.PopTips("");
        GameTips.PopTips("Reconnect");
        // The empty text must arrive too, as a call of its own.
        Assert.Equal(["视频次数不足", "", "Reconnect"], plugin.calls.Select(c => (string)c.args[0]));
        Assert.All(plugin.calls, c => Assert.Equal("showToast", c.method));
    }
}
