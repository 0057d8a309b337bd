using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.reward;
using GameProject.flow;
using GameProject.geometry;
using GameProject.guide;
using GameProject.hud;
using GameProject.hud.badge;
using GameProject.loading;
using VeskFramework.resources;
using VeskFramework.ui.adaptation;
using VeskFramework.ui.popups;

namespace GameProject.scene;

/// <summary>
/// Builds the game scene (build index 1, "GameScene"): the camera, the meadow, the art the cards stand on (side-stack
/// discs, removed-area shelf, tray with its seven slots in front of the board), the scene's managers, the HUD canvas
/// and the guide's overlay.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = UserDataManager.kGameSceneName;
    public const int kIndex = UserDataManager.kGameSceneIndex;

    /// <summary>The scene with its assets, which the loading screen gets ready before the scene is let in.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build) { Assets = GameSceneAssets.Manifest };

    /// <summary>Object templates the scene makes copies of: the card and the clear effect.</summary>
    public static void RegisterTemplates()
    {
        CardTemplate.Register();
        if (ResManager.LoadTemplate(GameUIManager.kTargetEffect) is null)
            ResManager.RegisterTemplate(new ObjectTemplate(GameUIManager.kTargetEffect, BuildClearEffect, typeof(ParticleEffect)));
    }

    static void Build(Scene scene)
    {
        RegisterTemplates();
        var root = new SceneObject(Name);
        // Inactive while it is built, so every behaviour wakes with its references in place.
        root.SetActive(false);

        var camera = BuildCamera(root.Transform);
        var background = Art(root.Transform, "Background", "textures/board/background", 100f, new Vector2(0.5f, 0.5f), new Vector3(0, 0, GameSceneLayout.kBackgroundZ));
        background.SceneObject.AddComponent<BackgroundFit>().camera = camera;

        var board = new SceneObject("Board", root.Transform);
        Art(board.Transform, "LeftStackBase", "textures/board/side_stack_base", GameSceneLayout.kStackBasePixelsPerUnit, GameSceneLayout.StackBasePivot,
            new Vector3(-GameSceneLayout.kStackBaseX, GameSceneLayout.kStackBaseY, GameSceneLayout.kArtZ));
        Art(board.Transform, "RightStackBase", "textures/board/side_stack_base", GameSceneLayout.kStackBasePixelsPerUnit, GameSceneLayout.StackBasePivot,
            new Vector3(GameSceneLayout.kStackBaseX, GameSceneLayout.kStackBaseY, GameSceneLayout.kArtZ));
        Art(board.Transform, "RemovedArea", "textures/board/removed_area", GameSceneLayout.kShelfPixelsPerUnit, GameSceneLayout.ShelfPivot,
            new Vector3(0, BoardConstants.removeStartY, GameSceneLayout.kArtZ));
        var tray = Art(board.Transform, "Tray", "textures/board/tray", GameSceneLayout.kTrayPixelsPerUnit, GameSceneLayout.TrayPivot,
            new Vector3(0, GameSceneLayout.kTrayY, GameSceneLayout.kArtZ));
        var slots = new Transform[BoardConstants.kTraySlots];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = new SceneObject("Slot" + i, tray.Transform);
            // In front of the board: tray cards are drawn over every board card.
            slot.Transform.Position = new Vector3(GameSceneLayout.SlotX(i), GameSceneLayout.kTrayY, CardItemManager.kFlyZ);
            slots[i] = slot.Transform;
        }

        var managers = new SceneObject("Managers", root.Transform);
        var cards = new SceneObject(nameof(CardItemManager), managers.Transform).AddComponent<CardItemManager>();
        cards.targetPosCards = slots;
        cards.sprites = CardArt.Pictures();
        new SceneObject(nameof(LevelManager), managers.Transform).AddComponent<LevelManager>();

        BuildHud(root.Transform, camera);
        BuildGuide(root.Transform, camera);

        var game = new SceneObject(nameof(GameManager), managers.Transform).AddComponent<GameManager>();
        game.sheepSprites = SheepPictures();
        game.propSprites = new[] { Sprite.Load("textures/ui/prop_remove"), Sprite.Load("textures/ui/prop_reverse"), Sprite.Load("textures/ui/prop_refresh") };

        root.SetActive(true);
    }

    static Camera BuildCamera(Transform parent)
    {
        var o = new SceneObject("Main Camera", parent);
        o.Transform.Position = new Vector3(0, 0, GameSceneLayout.kCameraZ);
        var camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Color.Hex("#8fd3f4");
        camera.CullingMask = ~(1 << PopupManager.kPopupLayer);
        o.AddComponent<AdaptationCamera2D>();
        return camera;
    }

    static SpriteRenderer Art(Transform parent, string name, string path, float pixelsPerUnit, Vector2 pivot, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Load(path, pixelsPerUnit, pivot);
        return r;
    }

    static Canvas CameraCanvas(Transform parent, string name, Camera camera, int order)
    {
        var o = new SceneObject(name, parent, ui: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        canvas.SortingOrder = order;
        o.AddComponent<CanvasScaler>().ScaleWithScreen(GameSceneLayout.Reference, ScreenMatchMode.Expand);
        return canvas;
    }

    /// <summary>The HUD's canvas; the HUD's elements are built on it.</summary>
    static void BuildHud(Transform parent, Camera camera)
    {
        var canvas = CameraCanvas(parent, "HudCanvas", camera, GameSceneLayout.kHudOrder);
        GameUILayout.Build(canvas);
        RewardPanels.AddToGameScreen(canvas.Transform);
        UITopUserInfoLayout.Build(canvas.Transform);
    }

    /// <summary>The guide's overlay: a full-screen dark mask, four see-through panes around a cut-out that take stray taps, and the finger.</summary>
    static void BuildGuide(Transform parent, Camera camera)
    {
        var canvas = CameraCanvas(parent, "GuideCanvas", camera, GameSceneLayout.kGuideOrder);
        var maskObject = new SceneObject("GuideMask", canvas.Transform, ui: true);
        var mask = maskObject.RectTransform!.Stretch();
        // One dark sheet the card is drawn over, so its rounded corners show no bright meadow; it takes no taps itself.
        var dim = maskObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.62f);
        dim.RaycastTarget = false;
        // The see-through panes around the cut-out take the taps that miss the card.
        var panes = new RectTransform[4];
        string[] names = { "MaskTop", "MaskBottom", "MaskLeft", "MaskRight" };
        for (var i = 0; i < panes.Length; i++)
        {
            var pane = new SceneObject(names[i], maskObject.Transform, ui: true);
            pane.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
            panes[i] = pane.RectTransform!;
        }
        var fingerObject = new SceneObject("GuideFinger", maskObject.Transform, ui: true);
        // The pivot is the fingertip (38, 6 from the picture's top left of 120 × 150).
        var finger = fingerObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 150),
            new Vector2(38f / 120f, 1f - 6f / 150f));
        // Its own canvas in the "UI" layer: the finger is drawn over the highlighted card, which is drawn over the mask.
        var fingerCanvas = fingerObject.AddComponent<Canvas>();
        fingerCanvas.OverrideSorting = true;
        fingerCanvas.SortingLayerName = SortingLayers.Ui;
        fingerCanvas.SortingOrder = GameSceneLayout.kGuideOrder;
        var fingerImage = fingerObject.AddComponent<Image>();
        fingerImage.SpritePath = "textures/guide/finger";
        fingerImage.RaycastTarget = false;
        fingerObject.AddComponent<FingerTap>();

        var guide = canvas.SceneObject.AddComponent<GuideManager>();
        guide.mask = mask;
        guide.finger = finger;
        guide.panes = panes;
    }

    static Sprite[] SheepPictures()
    {
        var sprites = new Sprite[48];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = Sprite.Load("textures/sheep/sheep_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        return sprites;
    }

    /// <summary>A quick burst of sparkles where a triple vanished.</summary>
    static SceneObject BuildClearEffect(Transform parent)
    {
        var o = new SceneObject(GameUIManager.kTargetEffect, parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Sprite = Sprite.Load("textures/fx/sparkle");
        fx.SortingOrder = GameSceneLayout.kEffectOrder;
        fx.SimulationSpace = SimulationSpace.Local;
        fx.Duration = 0.5f;
        fx.Lifetime = new FloatRange(0.35f, 0.6f);
        fx.StartSpeed = new FloatRange(1.5f, 3f);
        fx.StartSize = new FloatRange(0.35f, 0.6f);
        fx.EndSizeScale = 0.3f;
        fx.StartColor = Color.Hex("#ffe27a");
        fx.EndColor = Color.Hex("#ffffff00");
        fx.AddBurst(0, 14);
        return o;
    }
}

/// <summary>Scales the background so it covers whatever the camera sees.</summary>
public sealed class BackgroundFit : Behaviour
{
    public Camera? camera;

    protected override void LateUpdate()
    {
        if (camera is null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || sprite.WorldSize.X <= 0) return;
        var scale = MathF.Max(1f, MathF.Max(camera.HalfWidth * 2f / sprite.WorldSize.X, camera.OrthographicSize * 2f / sprite.WorldSize.Y));
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
    }
}

/// <summary>A gentle tapping bob of the guide's finger.</summary>
public sealed class FingerTap : Behaviour
{
    protected override void Update()
    {
        var t = (float)(Time.UnscaledTime % 0.8) / 0.8f;
        var s = 1f - 0.08f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
