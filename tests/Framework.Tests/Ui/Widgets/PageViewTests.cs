/*
 * Drives a PageView with simulated pointer input and fixed frames, checking how its pages are laid
 * out, which page a released drag snaps to and how far back the other pages sit. Build assembles
 * the canvas, mask, ScrollView and pages in code, RestAt parks the view at a scroll position, and
 * a drag helper or the test itself queues pointer records that the host's next Step plays. Results
 * are read from currentPageIndex, targetHorizontal and the pages' own positions. Each test creates
 * its TestHost before any scene object.
 */
using System.Numerics;
using Engine.input;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.ui.widgets;

namespace Framework.Tests.Ui.Widgets;

public sealed class PageViewTests
{
    // Five 600-wide pages 80 apart in a 600-wide viewport at the centre of a 720 × 1280 screen (one unit a pixel):
    // the content is 3320 wide and scrolls over 2720.
    const float kPageWidth = 600;

    /// <summary>
    /// Puts the view under a canvas of its own. The overload below takes the parent instead, so the
    /// template test can pass it on as a builder.
    /// </summary>
    static PageView Build(int pageCount = 5)
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        return Build(canvas.Transform, pageCount);
    }

    static PageView Build(Transform parent, int pageCount)
    {
        var viewObject = new SceneObject("PageView", parent, ui: true);
        viewObject.RectTransform!.PlaceAt(new(0.5f, 0.5f), Vector2.Zero, new(kPageWidth, 800));
        viewObject.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewObject.Transform, ui: true).RectTransform!;
        // The content is anchored at the viewport's centre with its pivot on its left edge, and
        // starts with zero width. The 3320 asserted later therefore has to come from the page
        // calls below.
        content.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, 800), pivot: new(0, 0.5f));
        var scroll = viewObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        var view = viewObject.AddComponent<PageView>();
        for (var i = 0; i < pageCount; i++)
        {
            var page = new SceneObject($"Page{i}", content, ui: true);
            page.RectTransform!.PlaceAt(new(0, 0.5f), Vector2.Zero, new(kPageWidth, 800));
            page.AddComponent<Image>();
            view.AddPage(page.RectTransform);
        }
        // Called once the pages are all in, because the width depends on their number: n pages
        // need n × 600 + (n − 1) × 80.
        view.FixContentSize();
        return view;
    }

    /// <summary>Starts at a scroll position with the view resting there.</summary>
    static void RestAt(TestHost t, PageView view, float normalized)
    {
        // A frame runs before the position is set, so the view is awake and laid out by then.
        // Position and target are set together because the view glides toward targetHorizontal;
        // with the position alone it would drift off before the drag starts.
        t.Step();
        view.view!.HorizontalNormalizedPosition = normalized;
        view.targetHorizontal = normalized;
        t.Step();
    }

    /// <summary>Drags 100 px to the left, taking <paramref name="frames"/> frames from the start of the drag to the release.</summary>
    static void DragLeft(TestHost t, int frames, float distance = 100)
    {
        t.Backend.Enqueue(InputRecord.Down(360, 640));
        t.Step();
        t.Backend.Enqueue(InputRecord.Move(340, 640)); // past the threshold: the drag begins here
        t.Step();
        // The distance is split evenly over the frames and counted from 340, where the drag began.
        // With 3 frames the pointer passes about 307 and 273 and is released at 240; with 60 it
        // moves under 2 px a frame.
        for (var i = 1; i < frames; i++)
        {
            t.Backend.Enqueue(InputRecord.Move(340 - distance * i / frames, 640));
            t.Step();
        }
        t.Backend.Enqueue(InputRecord.Up(340 - distance, 640));
        t.Step();
    }

    /// <summary>Drags away and back, ending where the drag began: no flick.</summary>
    static void DragAndReturn(TestHost t)
    {
        t.Backend.Enqueue(InputRecord.Down(360, 640));
        t.Step();
        t.Backend.Enqueue(InputRecord.Move(380, 640));
        t.Step();
        t.Backend.Enqueue(InputRecord.Move(420, 640));
        // Holding still for 20 frames, then going back to 380, leaves no net travel since the drag
        // began, so only the scroll position can decide the page.
        t.Steps(20);
        t.Backend.Enqueue(InputRecord.Move(380, 640));
        t.Step();
        t.Backend.Enqueue(InputRecord.Up(380, 640));
        t.Step();
    }

    [Fact]
    public void The_pages_are_laid_out_side_by_side_with_the_spacing_between_them()
    {
        using var t = new TestHost();
        var view = Build();
        Assert.Equal(5 * kPageWidth + 4 * 80, view.Content!.Size.X);
        // Positions are page centres: the first is half a page in, at 300, and each next one is
        // 600 + 80 = 680 further.
        Assert.Equal([300f, 980f, 1660f, 2340f, 3020f], view.pages.Select(p => p.AnchoredPosition.X));
    }

    [Fact]
    public void A_page_view_laid_out_in_a_template_before_it_wakes_is_laid_out_the_same()
    {
        // Here the builder runs through ResManager instead of being called directly. The test
        // checks that the view still finds the ScrollView on its own object, gets the full content
        // width and snaps as usual.
        using var t = new TestHost();
        ResManager.RegisterTemplate<PageView>("Pages", parent => Build(parent, 5));
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var view = ResManager.CreateEntity<PageView>("Pages", canvas.Transform)!;
        Assert.Same(view.SceneObject.GetComponent<ScrollView>(), view.view);
        Assert.Equal(5 * kPageWidth + 4 * 80, view.Content!.Size.X);
        RestAt(t, view, 0.6f);
        DragAndReturn(t);
        Assert.Equal(2, view.currentPageIndex);
    }

    /// <summary>
    /// Neighbouring pages are 680 apart on a 2720 range, so page i rests at i / 4. A position of
    /// 0.6 is 1632 units, or 2.4 pages, and snaps to 2; 0.3 is 1.2 pages and snaps to 1. The values
    /// 0 and 1 cover both ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.3f, 1)]
    [InlineData(0f, 0)]
    [InlineData(1f, 4)]
    public void Released_without_a_flick_the_view_snaps_to_the_nearest_page(float scrolled, int page)
    {
        using var t = new TestHost();
        var view = Build();
        RestAt(t, view, scrolled);
        DragAndReturn(t);
        Assert.Equal(page, view.currentPageIndex);
        Assert.Equal(page / 4f, view.targetHorizontal, 5);
        // The release only sets the target; the view then needs frames to get there, and 90 are
        // enough to match it to three decimals.
        t.Steps(90);
        Assert.Equal(page / 4f, view.view!.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Both cases drag the same 100 px, which is only about 0.15 of a page, so the nearest page
    /// stays 2. Only the speed differs: 3 frames count as a flick and carry on to page 3, 60 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(60, 2)]
    public void A_quick_flick_carries_the_snap_a_page_further(int frames, int page)
    {
        using var t = new TestHost();
        var view = Build();
        RestAt(t, view, 0.5f);
        DragLeft(t, frames);
        Assert.Equal(page, view.currentPageIndex);
    }

    [Fact]
    public void The_centred_page_comes_forward_and_its_neighbours_move_back()
    {
        using var t = new TestHost();
        var view = Build();
        RestAt(t, view, 0.5f);
        // Depth is eased over time, so the test waits 120 frames before reading it. It settles at
        // 220 for each page of distance from the centred one: 0, 220, 440.
        t.Steps(120);
        var z = view.pages.Select(p => p.AnchoredPosition3D.Z).ToArray();
        Assert.Equal(0, z[2], 1);
        Assert.Equal(220, z[1], 1);
        Assert.Equal(220, z[3], 1);
        Assert.Equal(440, z[0], 1);
        // Only depth changes: the pages keep their places.
        Assert.Equal(980f, view.pages[1].AnchoredPosition.X);
    }

    /// <summary>
    /// One page exactly fills the viewport, so there is nothing to scroll, and index / (count − 1)
    /// would be 0 / 0. The flick must neither leave page 0 nor turn the target into NaN.
    /// </summary>
    [Fact]
    public void A_single_page_always_snaps_to_the_start()
    {
        using var t = new TestHost();
        var view = Build(pageCount: 1);
        RestAt(t, view, 0);
        DragLeft(t, 3);
        Assert.Equal((0, 0f), (view.currentPageIndex, view.targetHorizontal));
    }

    [Fact]
    public void A_drag_that_begins_and_ends_in_one_frame_snaps_without_a_flick()
    {
        using var t = new TestHost();
        var view = Build();
        RestAt(t, view, 0.6f);
        t.Backend.Enqueue(InputRecord.Down(360, 640));
        t.Step();
        // Move and release are queued for the same Step, so the drag lasts no frames and has no
        // duration to work a speed from. The 20 px hardly shift the 2.4 pages scrolled, and the
        // snap goes to page 2, at 2 / 4.
        t.Backend.Enqueue(InputRecord.Move(340, 640));
        t.Backend.Enqueue(InputRecord.Up(340, 640));
        t.Step();
        Assert.Equal(2, view.currentPageIndex);
        Assert.Equal(0.5f, view.targetHorizontal);
    }
}
