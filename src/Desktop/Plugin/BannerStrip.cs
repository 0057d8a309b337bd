/*
 * Keeps one banner object, built at the first Show and afterwards only switched on and off. Each
 * real change is reported to the game as OnAdShow or OnAdClose, while a repeated Show or Hide
 * sends nothing.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using VeskFramework.platform;

namespace Desktop.Plugin;

/// <summary>The simulated banner: a strip along the bottom of the window until it is hidden.</summary>
sealed class BannerStrip
{
    readonly DesktopPlugin _plugin;
    SceneObject? _strip;

    public BannerStrip(DesktopPlugin plugin) => _plugin = plugin;

    public bool IsShown => _strip is { ActiveSelf: true } && _strip.Exists();

    public void Show()
    {
        if (IsShown) return;
        // _strip is null before the first Show and may refer to an object that no longer exists
        // later; both cases build a new strip, otherwise the hidden one is reused.
        if (!_strip.Exists())
        {
            var image = PluginUi.Box(_plugin.Screen.BannerLayer, "BannerStrip", Color.Hex("#fff4d6"), new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(720, 110));
            // the full width of any window, 110 units high
            image.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 55), new Vector2(0, 110));
            _strip = image.SceneObject;
            PluginUi.Text(_strip.Transform, "Text", PluginUi.Pick("横幅广告 · 示例", "Banner ad · sample"), 30, PluginUi.Ink, PluginUi.Centre, Vector2.Zero, new Vector2(680, 100));
        }
        _strip!.SetActive(true);
        _plugin.SendAd("OnAdShow", AdType.Banner);
    }

    public void Hide()
    {
        if (!IsShown) return;
        _strip!.SetActive(false);
        _plugin.SendAd("OnAdClose", AdType.Banner);
    }
}
