/*
 * Pins how calls into the Android side behave with and without a native plugin attached. With
 * none, void calls do nothing and typed calls give the default of their type; with one, the answer
 * comes back as the requested type.
 */
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

public class AndroidHelperTests
{
    [Fact]
    public void Without_a_plugin_every_call_returns_at_once_with_no_value()
    {
        using var host = new TestHost();
        Assert.False(AndroidHelper.HasPlugin);
        AndroidHelper.CallAndroidStatic(Constants.kAdClass, "showVideo", "GetProp");
        AndroidHelper.CallAndroidActivity("finish");
        Assert.False(AndroidHelper.CallAndroidStatic<bool>(Constants.kAdClass, "isVideoReady"));
        Assert.Null(AndroidHelper.CallAndroidStatic<string>(Constants.kPlatformClass, "getData"));
        Assert.Equal(0, AndroidHelper.CallAndroidStatic<int>(Constants.kPlatformClass, "getVersion"));
    }

    [Fact]
    public void Results_come_back_typed_and_a_new_host_detaches_the_plugin()
    {
        using (new TestHost())
        {
            var plugin = RecordingPlugin.Attach("{\"k\":1}");
            plugin.boolAnswer = true;
            Assert.True(AndroidHelper.CallAndroidStatic<bool>(Constants.kAdClass, "isVideoReady"));
            Assert.Equal("{\"k\":1}", AndroidHelper.CallAndroidStatic<string>(Constants.kPlatformClass, "getData"));
            // Activity calls carry no class name of their own; the recording plugin files them
            // under "activity".
            AndroidHelper.CallAndroidActivity("moveTaskToBack", true);
            Assert.Equal(("activity", "moveTaskToBack"), (plugin.calls[^1].cls, plugin.calls[^1].method));
            // Only some result types are supported: float is refused with an exception even while
            // a plugin is attached, not turned into a default.
            Assert.Throws<NotSupportedException>(() => AndroidHelper.CallAndroidStatic<float>(Constants.kAdClass, "x"));
        }
        using var next = new TestHost();
        // The plugin is held statically, so a new host has to drop it or one test's answers would
        // leak into the next.
        Assert.False(AndroidHelper.HasPlugin);
    }
}
