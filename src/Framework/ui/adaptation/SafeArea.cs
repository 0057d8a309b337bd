using Engine.scene;
using Engine.ui;
using VeskFramework.platform;

namespace VeskFramework.ui.adaptation;

/// <summary>Fits the interface rectangle on its object into the device's safe area (notches, rounded corners), once at creation.</summary>
public sealed class SafeArea : Behaviour
{
    protected override void Awake()
    {
        if (SceneObject.RectTransform is not { } rt)
        {
            Debugger.Log($"{Name}: SafeArea needs an interface rectangle");
            return;
        }
        var (min, max) = Screen.SafeAreaAnchors;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }
}
