using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>
/// The look both red-packet panels share: a large envelope as the frame, golden rays turning behind it, a pulsing
/// gold seal, and an opening that pops the envelope in and shakes it.
/// </summary>
public static class RedPacketFrame
{
    public static readonly PanelStyle Style = new()
    {
        FrameSize = new Vector2(480, 640),
        FrameSprite = "textures/red/red_packet_closed",
        FrameBorder = 0,
        OpenSeconds = 0.6f,
    };

    /// <summary>Adds the rays, the seal, the title and the description; returns the frame to fill further.</summary>
    public static RectTransform Dress<T>(PanelParts<T> parts, string titleTerm, string descTerm) where T : PopupBase
    {
        var rays = RewardUi.AddImage(parts.root.Transform, "Rays", "textures/ui/light_rays", new Vector2(0, 40), new Vector2(820, 820));
        rays.Color = Color.White.WithAlpha(0.55f);
        rays.SceneObject.AddComponent<SpinForever>().speed = 24f;
        // Behind the envelope, above the dim.
        rays.Transform.SetSiblingIndex(parts.dim.Transform.GetSiblingIndex() + 1);

        var frame = parts.Frame;
        RewardUi.AddTerm(frame, "Title", titleTerm, new Vector2(0, 232), new Vector2(420, 70), 46, RewardUi.Gold);
        // one line: a longer translation shrinks a little rather than wrapping into the title
        var desc = RewardUi.AddTerm(frame, "Desc", descTerm, new Vector2(0, 164), new Vector2(460, 50), 28, Color.Hex("#ffe7b0")).Target!;
        desc.BestFit = true;
        desc.MinFontSize = 22;
        var seal = RewardUi.AddImage(frame, "Seal", "textures/ui/coin", new Vector2(0, 38), new Vector2(132, 132));
        seal.SceneObject.AddComponent<Pulse>().amount = 0.08f;

        parts.animator.Controller = Controller(frame, parts.group, Style.OpenSeconds, Style.CloseSeconds);
        return frame;
    }

    /// <summary>"Open" pops the envelope in and shakes it; "Close" is the standard shrink and fade.</summary>
    static AnimatorController Controller(Transform frame, CanvasGroup group, float open, float close)
    {
        var openClip = new AnimationClip(PanelBuilder.kOpenClip, open)
            .Scale(frame, (0f, 0.5f), (0.2f, 1.1f), (0.3f, 1f))
            .Rotation(frame, (0.3f, 0f), (0.36f, -6f), (0.42f, 6f), (0.48f, -4f), (0.54f, 3f), (open, 0f))
            .Alpha(group, (0f, 0f), (0.15f, 1f));
        var closeClip = new AnimationClip(PanelBuilder.kCloseClip, close)
            .Scale(frame, (0f, 1f), (close, 0.85f))
            .Alpha(group, (0f, 1f), (close, 0f));
        return AnimatorController.OpenClose(openClip, closeClip, PopupBase.kIsOpen);
    }

    /// <summary>
    /// Where the decline sits: inside the envelope's lower band, under the claim button. Outside it, it lay over the
    /// tray and the prop buttons, which the panel's dim only shades.
    /// </summary>
    public static readonly Vector2 DeclineAt = new(0, -255);

    /// <summary>A light text button on the envelope (or a frame) for declining.</summary>
    public static Button AddDecline(Transform parent, string term, Action onClick, Vector2 position)
    {
        var o = new SceneObject("BtnCancel", parent, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, position, new Vector2(300, 56));
        var back = o.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.25f);
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = RewardUi.AddTerm(o.Transform, "Text", term, Vector2.Zero, new Vector2(290, 56), 28, Color.White.WithAlpha(0.9f));
        text.GetComponent<Label>()!.RaycastTarget = false;
        return button;
    }
}
