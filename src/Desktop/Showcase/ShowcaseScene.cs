/*
 * Composes the sample scene in code, with Build as the entry point handed to the scene definition.
 * Build makes the camera and the world first, then a canvas that draws through that camera, then
 * the interface pieces as children of the canvas. Behaviours that tie the two halves together
 * (TweenDemo, VolumeReadout) sit on the world's root and receive their references here. Sibling
 * order on the canvas matters, because later children are drawn over earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Engine.audio;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace Desktop.Showcase;

/// <summary>
/// The developer sample scene: every engine facility on one screen, laid out for 720 × 1280 and fitted to any window —
/// tinted sprites on two sorting layers, a panel with a Chinese and an English line, a button that starts a tween, a
/// particle burst and a sound, a slider, a scroll view with ten items, and a panel that opens and closes with its animator.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string kTweenButton = "TweenButton";
    public const string kPanelButton = "PanelButton";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Scene scene)
    {
        var camera = ShowcaseWorld.Camera();
        var root = new SceneObject("ShowcaseRoot");
        ShowcaseWorld.Build(root.Transform);
        var mascot = ShowcaseWorld.Mascot(root.Transform);
        var burst = ShowcaseWorld.Burst(root.Transform);
        // One audio source serves both the tween demo and the volume readout, so the slider and
        // the demo's sound work on the same object.
        var audio = root.AddComponent<AudioSource>();

        var canvasObject = new SceneObject("ShowcaseCanvas", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // The camera stands at z -10, so a distance of 5 puts the canvas at z -5, in front of the
        // mascot at z -1.
        canvas.PlaneDistance = 5;
        canvasObject.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        var ui = canvasObject.Transform;

        var title = ShowcaseUi.Label(ui, "Title", "", 46, Color.White, new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(560, 70));
        ShowcaseUi.Term(title, "showcase/title");
        var language = ShowcaseUi.Button(ui, "LanguageButton", "textures/ui/btn_blue", ShowcaseUi.Blue,
            new Vector2(1, 1), new Vector2(-70, -55), new Vector2(110, 70), "");
        // The lookup relies on ShowcaseUi.Button naming its label child "Caption"; under another
        // name Find would have nothing to return and this line would throw.
        var languageCaption = language.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
        languageCaption.Text = "中/En";
        // Lowers only the upper size: the best-fit minimum stays at 19, half of the 38 the button
        // builder uses.
        languageCaption.FontSize = 28;
        // A two-way switch in which any language other than "Chinese" leads to "Chinese", so a
        // third language would be left on the first click and not come back.
        language.OnClick.AddListener(() =>
            Localization.CurrentLanguage = Localization.CurrentLanguage == "Chinese" ? "English" : "Chinese");

        Lines(ui);

        var demo = root.AddComponent<TweenDemo>();
        demo.Mascot = mascot;
        demo.Burst = burst;
        demo.Audio = audio;
        var tween = ShowcaseUi.Button(ui, kTweenButton, "textures/ui/btn_green", ShowcaseUi.Green,
            new Vector2(0.5f, 1), new Vector2(-165, -630), new Vector2(300, 110), "showcase/button");
        tween.OnClick.AddListener(demo.Run);

        // Built here because the button below needs the driver's Toggle, and moved to the front at
        // the end of the method.
        var popup = ShowcasePopup.Build(ui);
        var panelButton = ShowcaseUi.Button(ui, kPanelButton, "textures/ui/btn_yellow", ShowcaseUi.Yellow,
            new Vector2(0.5f, 1), new Vector2(165, -630), new Vector2(300, 110), "showcase/open");
        panelButton.OnClick.AddListener(popup.Toggle);

        VolumeSlider(ui, root, audio);
        // The desktop plug-in's rewarded video, between the slider and the list.
        VideoButton.Add(ui, new Vector2(0, 390));
        ScrollList(ui);
        // The framework's dialog with a page view, opened through the popup manager.
        ShowcasePages.AddButton(ui);
        // The slider, the video button, the list and the pages button joined the canvas after the
        // popup and would be drawn over it. This has to stay after the last piece added to the
        // canvas.
        popup.Transform.SetAsLastSibling();
    }

    /// <summary>The panel with one line in Chinese and one in English, fixed texts in both languages.</summary>
    static void Lines(Transform ui)
    {
        // The two lines get no localisation term, so the language button leaves them alone. They
        // sit 30 above and below the centre with heights of 56 and 50, which leaves 7 units
        // between their boxes.
        var panel = ShowcaseUi.Rect(ui, "InfoPanel", new Vector2(0.5f, 1), new Vector2(0, -195), new Vector2(640, 170));
        ShowcaseUi.Image(panel, "textures/ui/panel_small", ShowcaseUi.Cream, new Vector4(64, 64, 64, 64));
        ShowcaseUi.Label(panel, "ChineseLine", "小羊消消乐：三张一样的就<color=#f4473b>消除</color>！", 36, ShowcaseUi.Wood,
            new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(560, 56));
        ShowcaseUi.Label(panel, "EnglishLine", "Three alike cards <color=#3a9cf0>vanish</color> from the tray.", 30, ShowcaseUi.Wood,
            new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(560, 50));
    }

    static void VolumeSlider(Transform ui, SceneObject root, AudioSource audio)
    {
        var track = ShowcaseUi.Rect(ui, "Slider", new Vector2(0.5f, 1), new Vector2(0, -722), new Vector2(420, 40));
        ShowcaseUi.Image(track, "textures/ui/progress_bg", new Color(0, 0, 0, 0.35f), new Vector4(20, 0, 20, 0));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = ShowcaseUi.Rect(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        ShowcaseUi.Image(fill, "textures/ui/progress_fill", ShowcaseUi.Green, new Vector4(20, 0, 20, 0)).RaycastTarget = false;
        var handle = ShowcaseUi.Rect(track, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        ShowcaseUi.Image(handle, "textures/ui/btn_round", ShowcaseUi.Cream).RaycastTarget = false;
        // The anchors now span the track's height, which turns the vertical size into an addition
        // to the parent's: 40 + 16 = 56, equal to the width, so the handle stays square. The size
        // is set after the anchors because its meaning depends on them.
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(56, 16);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.8f;

        var caption = ShowcaseUi.Label(ui, "SliderValue", "", 28, Color.White, new Vector2(0.5f, 1), new Vector2(0, -766), new Vector2(400, 40));
        var readout = root.AddComponent<VolumeReadout>();
        readout.Slider = slider;
        // The starting "80" is the slider's 0.8 as a percentage; keep the two in step.
        readout.Caption = ShowcaseUi.Term(caption, "showcase/slider", "NUM", "80");
        readout.Audio = audio;
    }

    /// <summary>A vertical scroll view with ten items.</summary>
    static void ScrollList(Transform ui)
    {
        var view = ShowcaseUi.Rect(ui, "ScrollView", new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(640, 300));
        ShowcaseUi.Image(view, null, new Color(1, 1, 1, 0.25f));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        const float itemHeight = 80, gap = 10;
        var content = ShowcaseUi.Rect(view, "Content", new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // Stretched across the view's width and hung from its top edge. The height is 10 × (80 +
        // 10) + 10 = 910, a gap above each item and one below the last, so 610 units lie outside
        // the 300-high view. The count of ten is repeated in the loop below and both must change
        // together.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 10 * (itemHeight + gap) + gap), new Vector2(0.5f, 1));
        scroll.Content = content;
        for (var i = 0; i < 10; i++)
        {
            // Positions are item centres measured down from the content's top: -50 for the first
            // and -860 for the last, whose lower edge at -900 leaves the final gap of 10.
            var item = ShowcaseUi.Rect(content, $"Item{i + 1}", new Vector2(0.5f, 1), new Vector2(0, -gap - itemHeight / 2 - i * (itemHeight + gap)),
                new Vector2(600, itemHeight));
            ShowcaseUi.Image(item, "textures/ui/panel_small", ShowcaseUi.Cream, new Vector4(64, 64, 64, 64));
            var icon = ShowcaseUi.Rect(item, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60));
            // Pictures count from 00 to 09 while names and labels count from 1, so "Item1" shows
            // card_00.
            ShowcaseUi.Image(icon, "textures/cards/card_" + i.ToString("00", CultureInfo.InvariantCulture), ShowcaseUi.Yellow).PreserveAspect = true;
            var label = ShowcaseUi.Label(item, "Label", "", 32, ShowcaseUi.Wood, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(440, 60),
                TextAnchor.MiddleLeft);
            ShowcaseUi.Term(label, "showcase/item", "NUM", (i + 1).ToString(CultureInfo.InvariantCulture));
        }
    }
}
