using Engine.scene;
using TestSupport;
using VeskFramework.util;

namespace Framework.Tests.Util;

/// <summary>A delayed call bound to a behaviour that is already hidden or disabled when the call is made.</summary>
public class DelayInvokeHiddenTests
{
    sealed class Panel : Behaviour { }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    public void A_call_bound_to_a_behaviour_hidden_before_it_is_made_never_runs_even_when_shown_again(bool hideObject, float delay)
    {
        using var t = new TestHost();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        t.Step();
        if (hideObject) panel.SceneObject.SetActive(false);
        else panel.Enabled = false;

        var ran = false;
        Utils.DelayInvoke(panel, delay, () => ran = true);
        t.Steps(2, 0.25f);
        panel.SceneObject.SetActive(true);
        panel.Enabled = true;
        t.Steps(6, 0.25f);
        Assert.False(ran);

        // Shown again, the behaviour takes new calls as usual.
        Utils.DelayInvoke(panel, delay, () => ran = true);
        t.Steps(3, 0.25f);
        Assert.True(ran);
    }
}
