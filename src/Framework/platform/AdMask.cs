using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.core;

namespace VeskFramework.platform;

/// <summary>
/// A full-screen overlay above every other canvas that takes every touch: shown dark with a loading tip while the
/// game waits for an ad (game time stopped), or invisible while a native ad is up.
/// </summary>
public sealed class AdMask : PersistentSingleton<AdMask>
{
    /// <summary>Above every game canvas.</summary>
    public const int kSortingOrder = 32765;

    static readonly HostLocal<bool> IsMaskingSlot = new(static () => default);

    public static bool isMasking { get => IsMaskingSlot.Value; set => IsMaskingSlot.Value = value; }

    Canvas? _maskCanvas;
    CanvasGroup? _canvasGroup;
    float _timeScale = 1f;

    /// <summary>Shows the dark overlay with its tip and stops game time until <see cref="Hide"/>.</summary>
    public void Show()
    {
        Build();
        _canvasGroup!.Alpha = 1;
        _maskCanvas!.SceneObject.SetActive(true);
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0;
        isMasking = true;
    }

    /// <summary>Restores the time scale remembered by the last <see cref="Show"/> (1 before any), even when not shown.</summary>
    public void Hide()
    {
        isMasking = false;
        Time.TimeScale = _timeScale;
        if (_maskCanvas.Exists()) _maskCanvas!.SceneObject.SetActive(false);
    }

    /// <summary>An invisible overlay that still takes every touch; game time goes on.</summary>
    public void ShowEmpty()
    {
        Build();
        _canvasGroup!.Alpha = 0;
        _maskCanvas!.SceneObject.SetActive(true);
        isMasking = true;
    }

    /// <summary>The tip shown while an ad loads, in the system language.</summary>
    public static string TipText => Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
        ? "广告加载中..."
        : "Ad is loading...";

    void Build()
    {
        if (_maskCanvas.Exists()) return;
        var root = new SceneObject("Canvas", Transform, ui: true);
        _maskCanvas = root.AddComponent<Canvas>();
        _maskCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _maskCanvas.SortingOrder = kSortingOrder;
        root.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        root.AddComponent<GraphicRaycaster>();

        var panel = new SceneObject("Mask", root.Transform, ui: true);
        panel.RectTransform!.Stretch();
        panel.AddComponent<Image>().Color = Color.Black * new Color(0.78f, 0.78f, 0.78f, 0.78f);
        _canvasGroup = panel.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 1;

        var tip = new SceneObject("Tip", panel.Transform, ui: true);
        tip.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
        var label = tip.AddComponent<Label>();
        label.FontSize = 45;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.Color = Color.White;
        label.Text = TipText;
    }
}
