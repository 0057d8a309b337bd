using System.Numerics;
using Engine.scene;
using Engine.ui;

namespace Desktop.Plugin;

/// <summary>
/// The plug-in's own canvas, above every game canvas: the banner strip at the bottom, the cards over it and the
/// toasts on top. It lives across scene loads like the phone's native views.
/// </summary>
sealed class PluginScreen
{
    /// <summary>Above every game canvas and the ad mask.</summary>
    public const int kSortingOrder = 32767;

    readonly List<PluginCard> _cards = new();

    public PluginScreen()
    {
        var root = new SceneObject("DesktopPluginScreen", ui: true);
        SceneObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = kSortingOrder;
        root.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        root.AddComponent<GraphicRaycaster>();
        Root = root;
        BannerLayer = PluginUi.Layer("Banner", root.Transform).Transform;
        CardLayer = PluginUi.Layer("Cards", root.Transform).Transform;
        Toasts = PluginUi.Layer("Toasts", root.Transform).AddComponent<ToastView>();
    }

    public SceneObject Root { get; }
    public Transform BannerLayer { get; }
    public Transform CardLayer { get; }
    public ToastView Toasts { get; }

    /// <summary>Cards now open, oldest first (the last is on top).</summary>
    public IReadOnlyList<PluginCard> Cards => _cards;

    public T? Top<T>() where T : PluginCard
    {
        for (var i = _cards.Count - 1; i >= 0; i--)
            if (_cards[i] is T t) return t;
        return null;
    }

    internal void Opened(PluginCard card) => _cards.Add(card);

    internal void Closed(PluginCard card) => _cards.Remove(card);
}
