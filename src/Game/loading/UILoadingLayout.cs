using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using GameProject.economy.settings;

namespace GameProject.loading;

/// <summary>The loading screen: the meadow, the sheep, a line of text, the progress bar and its percentage, above every panel.</summary>
public static class UILoadingLayout
{
    /// <summary>Above the panels and the game, below the plug-in's own cards.</summary>
    public const int kSortingOrder = 30000;
    static readonly Vector2 Reference = new(720, 1280);

    public static void Build(UILoading loading)
    {
        var root = new SceneObject("LoadingCanvas", loading.Transform, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = kSortingOrder;
        root.AddComponent<CanvasScaler>().ScaleWithScreen(Reference, ScreenMatchMode.Expand);
        root.AddComponent<GraphicRaycaster>();
        loading.root = root;

        // takes every touch while the game is being prepared
        var back = new SceneObject("Background", root.Transform, ui: true);
        back.RectTransform!.Stretch();
        back.AddComponent<Image>().Color = Color.Hex("#8fd3f4");
        var meadow = RewardUi.AddImage(root.Transform, "Meadow", "textures/login/login_bg", Vector2.Zero, Reference);
        meadow.RectTransform.PlaceAt(RewardUi.Centre, Vector2.Zero, Reference);

        RewardUi.AddImage(root.Transform, "Sheep", UISettingPanelLayout.kAvatarDefault, new Vector2(0, 60), new Vector2(220, 220));
        RewardUi.AddTerm(root.Transform, "TxtTips", "loading/tips", new Vector2(0, -110), new Vector2(600, 60), 36, RewardUi.Brown);

        var o = new SceneObject("ProgressBar", root.Transform, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, -190), new Vector2(480, 40));
        var track = o.AddComponent<Image>();
        track.Sprite = Sprite.Load("textures/ui/progress_bg").WithBorder(20, 0, 20, 0);
        track.Type = ImageType.Sliced;
        var area = new SceneObject("FillArea", o.Transform, ui: true);
        area.RectTransform!.Stretch();
        var fill = new SceneObject("Fill", area.Transform, ui: true);
        fill.RectTransform!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Sprite.Load("textures/ui/progress_fill").WithBorder(20, 0, 20, 0);
        fillImage.Type = ImageType.Sliced;
        var slider = o.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        loading.bar = slider;

        // the percentage sits on the bar, white on its dark track and green fill
        loading.txtProgress = RewardUi.AddTerm(o.Transform, "TxtProgress", "loading/progress", new Vector2(0, 2), new Vector2(200, 40), 26, Color.White);
    }
}
