using System.Numerics;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.platform;
using VeskFramework.platform.identity;
using VeskFramework.resources;
using VeskFramework.ui;

namespace GameProject.login.identity;

/// <summary>
/// Whether this build asks for real-name verification before play, and the login screen's use of it: the verification
/// panel opens while no verified identity is kept, the start button waits for one, and each verified start is reported.
/// </summary>
public static class IdentityGate
{
    /// <summary>The login screen's own canvas for the panel: its canvases draw over the popup camera, so the panel needs one above them.</summary>
    public const string kCanvasName = "IdentityCanvas";
    const int kCanvasOrder = 100;

    /// <summary>
    /// The plug-in's data says "kIsNeedIdentity" is on. An absent key means the build never asked for verification, so
    /// the gate stays open (the data key's own default only matters to builds that set it).
    /// </summary>
    public static bool IsRequired =>
        PlatformManager.Instance.GetData(UDataKey.kIsNeedIdentity, false) is JsonNode && PlatformDataHelper.IsNeedIdentity();

    /// <summary>The game's account id for the service: this device's identifier (32 hexadecimal digits).</summary>
    public static string AccountId => Application.DeviceUniqueIdentifier;

    /// <summary>Opens the panel when verification is required and missing; true when it opened.</summary>
    public static bool AskIfNeeded()
    {
        if (!IsRequired || IdentityDataManager.IsVerified) return false;
        return Show() is not null;
    }

    /// <summary>The panel on the current scene's identity canvas, made there on first use and shown again after.</summary>
    public static UIIdentityPanel? Show()
    {
        if (ResManager.LoadTemplate(nameof(UIIdentityPanel)) is null) UIIdentityPanelLayout.Register();
        var canvas = SceneObject.Find(kCanvasName) ?? MakeCanvas();
        var panel = canvas.GetComponentInChildren<UIIdentityPanel>(includeInactive: true)
            ?? ResManager.CreateEntity<UIIdentityPanel>(nameof(UIIdentityPanel), canvas.Transform);
        panel?.SceneObject.SetActive(true);
        return panel;
    }

    static SceneObject MakeCanvas()
    {
        var o = new SceneObject(kCanvasName, ui: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = kCanvasOrder;
        o.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        return o;
    }

    /// <summary>
    /// Before the game scene loads: false (and the panel shown) while verification is missing; otherwise a required
    /// build reports the verified player's login.
    /// </summary>
    public static bool AllowStart()
    {
        if (!IsRequired) return true;
        if (!IdentityDataManager.IsVerified)
        {
            AskIfNeeded();
            GameTips.PopTips(Localization.Translate("identity/needed"));
            return false;
        }
        var records = IdentityDataManager.Instance;
        IdentityHelper.RequestLoginOut(records, records.data.pi);
        return true;
    }
}
