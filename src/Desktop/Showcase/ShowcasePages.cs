using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.audio;
using VeskFramework.ui.popups;
using VeskFramework.ui.widgets;

namespace Desktop.Showcase;

/// <summary>
/// The framework's part of the showcase: a button that opens a dialog through <see cref="PopupManager"/> (the standard
/// panel root with its opening and closing animations), holding a page view of five sheep pages, with an
/// <see cref="AudioPlayer"/> that plays a sound each time the dialog is shown.
/// </summary>
public static class ShowcasePages
{
    public const string kPagesButton = "PagesButton";
    public const string kPageView = "SheepPages";
    public const string kShowSound = "kGetShow";
    public const int kPageCount = 5;
    const float kPageWidth = 400;

    static bool Chinese => Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>Registers the dialog's template and adds the button that opens it to the scene's interface.</summary>
    public static Button AddButton(Transform ui)
    {
        PanelBuilder.Register<ShowcasePagesPanel>(Fill);
        var button = ShowcaseUi.Button(ui, kPagesButton, "textures/ui/btn_blue", ShowcaseUi.Blue,
            new Vector2(0.5f, 1), new Vector2(150, -515), new Vector2(280, 88), "");
        var caption = button.SceneObject.Transform.Find("Caption")!.SceneObject;
        // A fixed two-language caption instead of a term.
        SceneObject.Destroy(caption.GetComponent<Localize>());
        caption.GetComponent<Label>()!.Text = Chinese ? "小羊图册" : "Sheep pages";
        button.OnClick.AddListener(() => PopupManager.Instance.Show<ShowcasePagesPanel>());
        return button;
    }

    static void Fill(PanelParts<ShowcasePagesPanel> parts)
    {
        var frame = parts.Frame;
        PanelBuilder.AddTitle(frame, Chinese ? "小羊图册" : "Sheep pages");
        PanelBuilder.AddCloseButton(parts);
        parts.dim.SceneObject.AddComponent<Button>().OnClick.AddListener(parts.panel.ClickClose);

        // Neighbouring pages peek in from both sides, clipped to the frame.
        var window = ShowcaseUi.Rect(frame, "PageWindow", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(540, 460));
        window.SceneObject.AddComponent<RectMask>();
        var viewport = ShowcaseUi.Rect(window, kPageView, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(kPageWidth, 460));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        var content = ShowcaseUi.Rect(viewport, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 440));
        content.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content;
        var view = viewport.SceneObject.AddComponent<PageView>();
        for (var i = 0; i < kPageCount; i++) view.AddPage(Page(content, i));
        view.FixContentSize();
        viewport.SceneObject.AddComponent<PageDepthLook>().view = view;

        var dots = frame.SceneObject.AddComponent<PageDots>();
        dots.view = view;
        for (var i = 0; i < kPageCount; i++)
        {
            var dot = ShowcaseUi.Rect(frame, $"Dot{i}", new Vector2(0.5f, 0), new Vector2((i - 2) * 36, 80), new Vector2(20, 20));
            var image = dot.SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            dots.dots.Add(image);
        }

        var player = parts.root.AddComponent<AudioPlayer>();
        player.playOnAwake = true;
        player.audioName = kShowSound;
        parts.panel.pages = view;
    }

    static RectTransform Page(RectTransform content, int index)
    {
        var page = ShowcaseUi.Rect(content, $"Page{index}", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(kPageWidth, 420));
        ShowcaseUi.Image(page, "textures/ui/panel_small", ShowcaseUi.Cream, new Vector4(64, 64, 64, 64));
        var sheep = ShowcaseUi.Rect(page, "Sheep", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(260, 260));
        var picture = ShowcaseUi.Image(sheep, $"textures/sheep/sheep_0{index}", ShowcaseUi.Yellow);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var caption = ShowcaseUi.Label(page, "Caption", $"{index + 1} / {kPageCount}", 34, ShowcaseUi.Wood,
            new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 50));
        caption.RaycastTarget = false;
        return page;
    }
}

/// <summary>The showcase's dialog: a page view that starts at the first page each time it is shown.</summary>
public sealed class ShowcasePagesPanel : PopupBase
{
    public PageView? pages;

    protected override void OnEnableProc()
    {
        if (pages is null) return;
        pages.currentPageIndex = 0;
        pages.targetHorizontal = 0;
    }
}

/// <summary>Lights the dot of the page the view has snapped to.</summary>
sealed class PageDots : Behaviour
{
    public PageView? view;
    public readonly List<Image> dots = new();

    protected override void LateUpdate()
    {
        if (view is null) return;
        for (var i = 0; i < dots.Count; i++)
            dots[i].Color = i == view.currentPageIndex ? ShowcaseUi.Green : new Color(0.48f, 0.29f, 0.13f, 0.35f);
    }
}

/// <summary>The cameras here draw without perspective, so the page view's depth is shown as size: farther pages are smaller.</summary>
sealed class PageDepthLook : Behaviour
{
    public PageView? view;

    protected override void LateUpdate()
    {
        if (view is null) return;
        foreach (var page in view.pages)
        {
            var s = 1f - Math.Clamp(page.AnchoredPosition3D.Z / 1100f, 0f, 0.4f);
            page.LocalScale = new Vector3(s, s, 1);
        }
    }
}
