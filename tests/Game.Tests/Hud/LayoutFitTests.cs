/*
 * Checks that captions fit their boxes and that panel parts keep clear of each other, in English
 * and Chinese. Start loads level 2 and switches the language; a test then finds its parts by path
 * or name and hands them to AssertFitsOnOneLine, AssertInside or Intersect. Text is measured by
 * FontLikeMeasurer in interface units, whereas positions are compared as screen rectangles, so
 * margins given in interface units go through Scale first.
 */
using Engine.host;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.hud;
using GameProject.props;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

/// <summary>Faults found by playing the built game: HUD captions spilling out of their pills, and panel parts overlapping.</summary>
public sealed class LayoutFitTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The language is switched after the level has started, and the two steps let the labels take
    /// up the new text before a test measures them.
    /// </summary>
    void Start(string language)
    {
        Edition.Choose(Edition.Cash);
        _s.Start(2, d => d.isFirstGame = false);
        Localization.CurrentLanguage = language;
        _s.Host.Steps(2);
    }

    static TextLayout LayOut(Label label) => FontLikeMeasurer.LayOut(label);

    static void AssertFitsOnOneLine(Label label, string what)
    {
        // An empty label would fit any box, so missing text must fail first.
        Assert.False(string.IsNullOrEmpty(label.Text), $"{what} has no text");
        var layout = LayOut(label);
        // The box is taken in interface units because the layout's size is in them too; a screen
        // rectangle would not compare.
        var box = label.RectTransform.Rect;
        Assert.True(layout.LineCount == 1, $"{what} \"{label.Text}\" takes {layout.LineCount} lines");
        Assert.True(layout.Size.X <= box.Width + 0.5f && layout.Size.Y <= box.Height + 0.5f,
            $"{what} \"{label.Text}\" needs {layout.Size} in a box of {box.Width} x {box.Height}");
    }

    /// <summary>
    /// The margin is in screen pixels and each side has half a pixel of tolerance. With an outer
    /// span of 0 to 600 and a margin of 50, the inner one may run from 49.5 to 550.5.
    /// </summary>
    static void AssertInside(PixelRect inner, PixelRect outer, float margin, string what) =>
        Assert.True(inner.X >= outer.X + margin - 0.5f && inner.Y >= outer.Y + margin - 0.5f
            && inner.X + inner.Width <= outer.X + outer.Width - margin + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height - margin + 0.5f,
            $"{what}: {inner} is not inside {outer} with {margin} to spare");

    static bool Intersect(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Walks down one name at a time from the root, so a renamed or moved object fails with the
    /// part that could not be found. Unlike Find, it needs the full path.
    /// </summary>
    static Label LabelAt(SceneObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part) ?? throw new InvalidOperationException($"no {part} in {path}");
        return t.SceneObject.GetComponent<Label>()!;
    }

    /// <summary>
    /// Seven captions in two languages give 14 separate cases, so a failure names both. The object
    /// just above each label is treated as its pill, which a new path has to respect.
    /// </summary>
    public static TheoryData<string, string> HudCaptions()
    {
        var data = new TheoryData<string, string>();
        string[] paths =
        [
            "SafeArea/TopBand/LevelPill/TxtLevel", "SafeArea/TopBand/TxtNode2/Text", "SafeArea/TopBand/Element2/TxtNode1/Text",
            "SafeArea/TopBand/Element3/TxtSetting/Text", "SafeArea/TopBand/Element4/TxtAlbum/Text", "SafeArea/TopBand/BtnReward/TxtReward/Text",
            "SafeArea/TopBand/BtnCollect/SheepPill/TxtSheepIndex",
        ];
        foreach (var language in new[] { "English", "Chinese" })
            foreach (var path in paths) data.Add(language, path);
        return data;
    }

    [Theory]
    [MemberData(nameof(HudCaptions))]
    public void Every_hud_caption_fits_its_pill_on_one_line(string language, string path)
    {
        Start(language);
        var label = LabelAt(_s.Hud.SceneObject, path);
        AssertFitsOnOneLine(label, path);
        // The text box sits a unit above centre, so only its sides are held to the pill.
        var pill = label.Transform.Parent!.SceneObject.RectTransform!.ScreenRect;
        var text = label.RectTransform.ScreenRect;
        Assert.True(text.X >= pill.X - 0.5f && text.X + text.Width <= pill.X + pill.Width + 0.5f, $"{path}: text box {text} leaves the pill {pill}");
    }

    [Fact]
    public void A_long_level_number_still_fits_the_level_pill()
    {
        Start("English");
        var label = LabelAt(_s.Hud.SceneObject, "SafeArea/TopBand/LevelPill/TxtLevel");
        // "Level 1000" measures 0.68 + 4 × 0.6 + 0.26 + 4 × 0.6 = 5.74 times the font size. It is
        // laid out without another step, so the game cannot write its own caption back first.
        label.Text = "Level 1000";
        AssertFitsOnOneLine(label, "level caption");
    }

    [Theory]
    [InlineData("English", "UIFailPanel", "BtnRestart", "GoRank")]
    [InlineData("Chinese", "UIFailPanel", "BtnRestart", "GoRank")]
    [InlineData("English", "UIRevivePanel", "BtnCancel", "BtnGet")]
    public void The_bottom_button_sits_inside_its_frame_clear_of_the_green_edge(string language, string panelName, string buttonName, string above)
    {
        Start(language);
        // Any name other than UIFailPanel opens the revive panel, so a row for a third panel needs
        // its own branch.
        SceneObject panel = panelName == "UIFailPanel" ? PopupManager.Instance.Show<UIFailPanel>()!.SceneObject : PopupManager.Instance.Show<UIRevivePanel>()!.SceneObject;
        _s.Wait(0.6f);
        var frame = panel.Transform.Find("Frame")!;
        var button = frame.Find(buttonName)!.SceneObject.RectTransform!.ScreenRect;
        // The picture's green edge is about 30 units; 20 more keep the button off it.
        AssertInside(button, frame.SceneObject.RectTransform!.ScreenRect, 50 * Scale(frame), buttonName);
        // The neighbour is looked up directly under the frame, as the button is, so both names in
        // a row must be children of Frame.
        var neighbour = frame.Find(above)!.SceneObject.RectTransform!.ScreenRect;
        Assert.False(Intersect(button, neighbour), $"{buttonName} covers {above}");
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void The_red_packet_caption_is_clear_of_the_packet_and_the_heart(string language)
    {
        Start(language);
        var panel = PopupManager.Instance.Show<UIRevivePanel>()!;
        _s.Wait(0.6f);
        var frame = panel.SceneObject.Transform.Find("Frame")!;
        var caption = Find(panel.SceneObject, "TxtRed")!.GetComponent<Label>()!;
        // If the packet picture is not found, the whole packet node stands in for it.
        var packet = Find(panel.nodeRedPacket, "ImgRedPacket") ?? panel.nodeRedPacket;
        // Hidden parts would still have rectangles, and comparing them would say nothing about
        // what the player sees.
        Assert.True(caption.SceneObject.ActiveInHierarchy && packet.ActiveInHierarchy);
        AssertFitsOnOneLine(caption, "red packet caption");
        var text = caption.RectTransform.ScreenRect;
        Assert.False(Intersect(text, packet.RectTransform!.ScreenRect), $"caption {text} overlaps the packet {packet.RectTransform.ScreenRect}");
        Assert.False(Intersect(text, frame.Find("Heart")!.SceneObject.RectTransform!.ScreenRect), "caption overlaps the heart");
        Assert.False(Intersect(text, frame.Find("Node1")!.SceneObject.RectTransform!.ScreenRect), "caption overlaps the line under it");
        AssertInside(text, frame.SceneObject.RectTransform!.ScreenRect, 30 * Scale(frame), "red packet caption");
    }

    // Screen pixels per interface unit of the frame.
    static float Scale(Transform frame)
    {
        // A frame 600 units wide drawn 300 pixels wide gives 0.5, so a margin of 50 units becomes
        // 25 pixels. Width alone is used, which assumes equal scaling in both directions.
        var rt = frame.SceneObject.RectTransform!;
        return rt.ScreenRect.Width / rt.Rect.Width;
    }

    /// <summary>
    /// Searches the whole subtree by name, for parts whose place in the panel does not matter to
    /// the test.
    /// </summary>
    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Transform.Children)
            if (Find(child.SceneObject, name) is { } hit) return hit;
        return null;
    }
}
