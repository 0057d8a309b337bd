/*
 * Checks that RedPackGUI, on waking, hides the objects in its guis list when the platform data
 * turns kIsRedVersion off, and leaves other objects alone.
 */
using Engine.scene;
using Framework.Tests.Platform;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.ui.widgets;

namespace Framework.Tests.Ui.Widgets;

public sealed class RedPackGUITests
{
    /// <summary>
    /// An absent flag counts as true, so empty data keeps the cash elements shown.
    /// </summary>
    [Theory]
    [InlineData("""{"kIsRedVersion":false}""", false)]
    [InlineData("""{"kIsRedVersion":true}""", true)]
    [InlineData("{}", true)]
    public void Cash_elements_are_hidden_on_a_build_without_red_packets_as_soon_as_the_widget_wakes(string data, bool shown)
    {
        using var t = new TestHost();
        RecordingPlugin.Attach(data);
        PlatformManager.Instance.Init();

        var panel = new SceneObject("Panel");
        // The panel stays inactive until guis is filled, because the widget acts on waking. No
        // frame is stepped after activation, so the hiding must happen within SetActive.
        panel.SetActive(false);
        var cash = new SceneObject("CashBar", panel.Transform);
        var button = new SceneObject("WithdrawButton", panel.Transform);
        var other = new SceneObject("PlayButton", panel.Transform);
        panel.AddComponent<RedPackGUI>().guis.AddRange([cash, button]);
        panel.SetActive(true);

        Assert.Equal((shown, shown, true), (cash.ActiveSelf, button.ActiveSelf, other.ActiveSelf));
    }
}
