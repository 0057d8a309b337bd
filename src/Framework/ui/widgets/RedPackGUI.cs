using Engine.scene;
using VeskFramework.platform;

namespace VeskFramework.ui.widgets;

/// <summary>Hides the cash-reward elements in <see cref="guis"/> when it wakes on a build without red packets. Fill the list before the object wakes (in its template).</summary>
public sealed class RedPackGUI : Behaviour
{
    public List<SceneObject> guis = new();

    protected override void Awake()
    {
        if (PlatformDataHelper.IsRedVersion()) return;
        foreach (var gui in guis)
            if (gui.Exists()) gui.SetActive(false);
    }
}
