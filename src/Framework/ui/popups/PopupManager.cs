using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.ui.adaptation;

namespace VeskFramework.ui.popups;

/// <summary>
/// Shows every dialog of the game on its own camera and canvas, above the game. A panel is made once, the first
/// time its type is shown, from the object template named after the type, and reused for the rest of the run.
/// </summary>
public sealed class PopupManager : PersistentSingleton<PopupManager>
{
    /// <summary>The layer the popup camera draws (layer 10).</summary>
    public const int kPopupLayer = 10;

    /// <summary>The popup camera.</summary>
    public Camera uiCamera = null!;
    /// <summary>The popup canvas; panels are made under it.</summary>
    public Canvas dialogCanvas = null!;
    readonly Dictionary<string, PopupBase> _dialogPool = new();
    readonly List<PointerHit> _scratch = new();
    /// <summary>Layer mask of the popup camera.</summary>
    public int cullingLayer = 1 << kPopupLayer;

    protected override void OnAwake()
    {
        var cameraObject = new SceneObject("Camera", Transform);
        uiCamera = cameraObject.AddComponent<Camera>();
        uiCamera.ClearFlags = CameraClearFlags.DepthOnly;
        uiCamera.OrthographicSize = 6.4f;
        uiCamera.Depth = 10;
        uiCamera.FarClipPlane = 10;
        uiCamera.CullingMask = cullingLayer;
        cameraObject.AddComponent<AdaptationCamera2D>();

        var canvasObject = new SceneObject("Canvas", Transform, ui: true) { Layer = kPopupLayer };
        dialogCanvas = canvasObject.AddComponent<Canvas>();
        dialogCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        dialogCanvas.WorldCamera = uiCamera;
        dialogCanvas.PlaneDistance = 5;
        dialogCanvas.SortingOrder = 6;
        canvasObject.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>
    /// Shows the panel of type <typeparamref name="T"/>, making it from its template on first use, and returns it.
    /// A panel already shown only comes to the front. Null when there is no template named after the type.
    /// </summary>
    public T? Show<T>() where T : PopupBase
    {
        var name = typeof(T).Name;
        if (_dialogPool.TryGetValue(name, out var cached) && cached.Exists())
        {
            cached.SceneObject.SetActive(true);
            cached.Transform.SetAsLastSibling();
            return cached as T;
        }
        var made = ResManager.CreateEntity<T>(name, dialogCanvas.Transform);
        if (made is null)
        {
            Debugger.Log($"PopupManager: no panel template named {name}");
            return null;
        }
        _dialogPool[name] = made;
        return made;
    }

    /// <summary>True when at least one cached panel is shown.</summary>
    public bool IsShowing
    {
        get
        {
            foreach (var panel in _dialogPool.Values)
                if (panel.Exists() && panel.SceneObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>The front-most panel that is shown and not closing, or null.</summary>
    public PopupBase? TopDialog
    {
        get
        {
            if (!dialogCanvas.Exists()) return null;
            var canvas = dialogCanvas.Transform;
            for (var i = canvas.ChildCount - 1; i >= 0; i--)
                if (canvas.GetChild(i).SceneObject.GetComponent<PopupBase>() is { } panel && panel.Exists() && panel.IsOpen) return panel;
            return null;
        }
    }

    /// <summary>
    /// The back key: the top panel takes it (and closes through its back button) unless something drawn above the
    /// panels covers them, such as a card of the platform, whose own back handling then comes first. False when no
    /// panel took it.
    /// </summary>
    public bool HandleBack()
    {
        var top = TopDialog;
        return top is not null && !CoveredFromAbove() && top.OnBack();
    }

    // What takes a touch at the middle of the screen: a panel's own backdrop when the panels are on top.
    bool CoveredFromAbove()
    {
        var hit = UiHitTest.RaycastFirst(Screen.LayoutSize / 2, _scratch);
        for (var t = hit.Object?.Transform; t is not null; t = t.Parent)
            if (t == dialogCanvas.Transform) return false;
        return hit.Object is not null;
    }

    /// <summary>Asks every shown panel whose object is named <paramref name="dialogName"/> to close, with its animation.</summary>
    public void CloseDialog(string dialogName)
    {
        foreach (var panel in _dialogPool.Values.ToArray())
            if (panel.Exists() && panel.SceneObject.ActiveInHierarchy && panel.SceneObject.Name == dialogName)
                panel.ClickClose();
    }

    /// <summary>Hides every cached panel at once: no closing animation, no <c>OnClose</c>, no close listener.</summary>
    public void HideAllDialog()
    {
        foreach (var panel in _dialogPool.Values.ToArray())
            if (panel.Exists()) panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Projects <paramref name="worldPoint"/> to the screen through the popup camera, then back through it onto the
    /// plane of <paramref name="rt"/>; false (and the point unchanged) when the popup camera is not drawing.
    /// </summary>
    public bool WorldPointToWorldPointInRectangle(Vector3 worldPoint, RectTransform rt, out Vector3 worldPointInRt)
    {
        worldPointInRt = worldPoint;
        if (!uiCamera.Exists() || !uiCamera.IsActiveAndEnabled || !rt.Exists()) return false;
        var screen = uiCamera.WorldToScreenPoint(worldPoint);
        worldPointInRt = uiCamera.Projection.ToWorld(new Vector2(screen.X, screen.Y), rt.Position.Z);
        return true;
    }
}
