using System.Numerics;
using Engine.core;
using Engine.input;
using Engine.scene;
using Engine.ui;
using VeskFramework.platform;

namespace VeskFramework.ui.widgets;

/// <summary>
/// A horizontally paging scroll view: after a drag it glides to the nearest page (a quick flick carries it further),
/// and pages away from the centre are pushed back in depth. Needs a <see cref="ScrollView"/> on the same object. Lay it
/// out so the content's anchored x measures the viewport's centre: the viewport pivoted at its centre, the content
/// anchored at the viewport's centre with its pivot on its own left edge, and the pages anchored at the content's left.
/// </summary>
public sealed class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Depth pushed onto a page one page-step away from the centre.</summary>
    public float depth = 220;
    /// <summary>Gap between pages, in interface units.</summary>
    public float spacing = 80;
    /// <summary>The pages, left to right.</summary>
    public List<RectTransform> pages = new();
    /// <summary>The page snapped to after the last drag.</summary>
    public int currentPageIndex;
    /// <summary>The normalised horizontal scroll position being approached (0..1).</summary>
    public float targetHorizontal;
    public ScrollView? view;

    bool _isDrag;
    Vector3 _beginPos;
    float _beginTime;

    /// <summary>The scroll view's content rectangle.</summary>
    public RectTransform? Content => View?.Content;

    // A template lays its pages out before the object wakes, so the scroll view is also looked up on first use.
    ScrollView? View => view ??= GetComponent<ScrollView>();

    protected override void Awake()
    {
        if (View is null) Debugger.Log($"{Name}: PageView needs a scroll view on its object");
    }

    public void AddPage(RectTransform page) => pages.Add(page);

    /// <summary>Lays the pages out side by side from the content's current width, growing the content by each page and the spacing between them.</summary>
    public void FixContentSize()
    {
        if (Content is not { } content) return;
        var width = content.Size.X;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            var pageWidth = page.Size.X;
            page.AnchoredPosition3D = new Vector3(width + pageWidth * 0.5f, 0, 0);
            width += pageWidth + (i < pages.Count - 1 ? spacing : 0);
        }
        content.SetSize(new Vector2(width, content.Size.Y));
    }

    protected override void Update()
    {
        if (View is not { } scroll) return;
        var viewport = scroll.Viewport ?? (RectTransform)scroll.Transform;
        var step = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        foreach (var page in pages)
        {
            if (!page.Exists()) continue;
            var x = viewport.InverseTransformPoint(page.Position).X;
            var stride = page.Size.X + spacing;
            var target = stride <= 0 ? 0 : MathF.Abs(x) * depth / stride;
            var p = page.AnchoredPosition3D;
            page.AnchoredPosition3D = p with { Z = float.Lerp(p.Z, target, step) };
        }
        if (!_isDrag)
            scroll.HorizontalNormalizedPosition = float.Lerp(scroll.HorizontalNormalizedPosition, targetHorizontal, step);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _isDrag = true;
        _beginPos = new Vector3(e.Position, 0);
        _beginTime = Time.GameTime;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _isDrag = false;
        // The snap takes over from the scroll view's own glide.
        View?.StopMovement();
        if (Content is not { } content || pages.Count <= 1)
        {
            currentPageIndex = 0;
            targetHorizontal = 0;
            return;
        }
        var elapsed = Time.GameTime - _beginTime;
        var speed = elapsed > 0 ? (e.Position.X - _beginPos.X) / elapsed * 0.2f : 0f;
        var width = content.Size.X;
        var t = width > 0 ? Math.Clamp((-content.AnchoredPosition.X - speed) / width, 0f, 1f) : 0f;
        currentPageIndex = (int)MathF.Round(t * (pages.Count - 1), MidpointRounding.ToEven);
        targetHorizontal = (float)currentPageIndex / (pages.Count - 1);
    }
}
