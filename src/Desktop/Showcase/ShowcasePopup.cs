/*
 * Builds a popup below a canvas and returns the PopupDriver that controls it. The root carries the
 * canvas group, the driver and the animator, with the backdrop and the panel as its children.
 * ShowcaseScene binds the driver's Toggle to a button, while the backdrop and the close button
 * both call its Close.
 */
using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.scene;
using Engine.ui;

namespace Desktop.Showcase;

/// <summary>A panel over a dimmed screen that grows in and shrinks away through its animator ("Open", "Close", "IsOpen").</summary>
static class ShowcasePopup
{
    public static PopupDriver Build(Transform canvas)
    {
        var o = new SceneObject("Popup", canvas, ui: true);
        // Switched off before the components are added and not switched on again here, so the
        // popup is hidden when Build returns.
        o.SetActive(false);
        var rect = o.RectTransform!.Stretch();
        var group = o.AddComponent<CanvasGroup>();

        var backdrop = ShowcaseUi.Rect(rect, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        var driver = o.AddComponent<PopupDriver>();
        backdrop.SceneObject.AddComponent<Button>().OnClick.AddListener(driver.Close);

        var panel = ShowcaseUi.Rect(rect, "PopupPanel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(560, 440));
        ShowcaseUi.Image(panel, "textures/ui/panel_small", ShowcaseUi.Cream, new Vector4(64, 64, 64, 64)).RaycastTarget = true;
        var title = ShowcaseUi.Label(panel, "PopupTitle", "", 44, ShowcaseUi.Wood, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(440, 70));
        ShowcaseUi.Term(title, "showcase/panel");
        var sheep = ShowcaseUi.Rect(panel, "PopupSheep", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(150, 150));
        ShowcaseUi.Image(sheep, "textures/sheep/sheep_03", ShowcaseUi.Yellow).PreserveAspect = true;
        var close = ShowcaseUi.Button(panel, "PopupCloseButton", "textures/ui/btn_red", Color.Hex("#f4473b"),
            new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(240, 90), "showcase/close");
        close.OnClick.AddListener(driver.Close);

        // Alpha drives the root's group, so backdrop and panel fade together; scale touches the
        // panel alone, overshooting to 1.06 before settling at 1.
        var open = new AnimationClip("open", 0.3f)
            .Scale(panel, (0, 0.6f), (0.2f, 1.06f), (0.3f, 1f))
            .Alpha(group, (0, 0), (0.15f, 1));
        // Starts at scale 1 and alpha 1, where the opening clip ends, so the change of clip makes
        // no jump.
        var shut = new AnimationClip("close", 0.2f)
            .Scale(panel, (0, 1f), (0.2f, 0.6f))
            .Alpha(group, (0, 1), (0.2f, 0));
        o.AddComponent<Animator>().Controller = AnimatorController.OpenClose(open, shut);
        return driver;
    }
}
