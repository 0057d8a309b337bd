/*
 * Builds the start banner's template and the two clips that run it without input. Fill lays out
 * the ribbon and texts, then keys the open clip on them. That clip's end calls OnAnimEnd, which
 * closes the panel.
 */
using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>
/// The start banner: a ribbon with the level caption that swings in, holds and leaves; the banner's "Open" clip
/// ends its panel. No dim: the board shows through.
/// </summary>
public static class UIGameStartAnimPanelLayout
{
    /// <summary>
    /// Must stay above 1.2, the latest fixed key time in the open clip, because the final keys sit
    /// at this value.
    /// </summary>
    public const float kSeconds = 1.4f;
    public const float kCloseSeconds = 0.2f;

    static readonly PanelStyle Style = new()
    {
        FrameSize = new Vector2(640, 200),
        FrameSprite = null,
        FrameColor = new Color(1, 1, 1, 0),
        DimColor = new Color(0, 0, 0, 0.25f),
    };

    public static void Register() => PanelBuilder.Register<UIGameStartAnimPanel>(Fill, Style);

    static void Fill(PanelParts<UIGameStartAnimPanel> parts)
    {
        var frame = parts.Frame;
        var ribbon = RewardUi.AddImage(frame, "Ribbon", "textures/ui/panel_title_ribbon", Vector2.Zero, new Vector2(600, 150));
        ribbon.Sprite = ribbon.Sprite?.WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        var caption = RewardUi.AddTerm(ribbon.Transform, "TxtLevel", "start/level", new Vector2(0, 12), new Vector2(520, 90), 64, Color.White);
        var go = RewardUi.AddTerm(frame, "TxtGo", "start/go", new Vector2(0, -120), new Vector2(400, 70), 48, RewardUi.Gold);
        // OnEnableProc writes the current level into this caption; left null, the number would be
        // skipped without an error.
        parts.panel.levelParams = caption;

        var panel = parts.panel;
        var ribbonT = ribbon.RectTransform;
        // The ribbon overshoots to 20, settles at 0 by 0.4 s and leaves from 1.1 s; the second
        // text stays at scale 0 until 0.35 s, so it pops up as the ribbon settles.
        var open = new AnimationClip(PanelBuilder.kOpenClip, kSeconds)
            .AnchoredPosition(ribbonT, (0f, new Vector2(-760, 0)), (0.3f, new Vector2(20, 0)), (0.4f, Vector2.Zero),
                (1.1f, Vector2.Zero), (kSeconds, new Vector2(760, 0)))
            .Scale(go.Transform, (0f, 0f), (0.35f, 0f), (0.55f, 1.2f), (0.7f, 1f), (1.1f, 1f), (kSeconds, 0f))
            .Alpha(parts.group, (0f, 0f), (0.15f, 1f), (1.2f, 1f), (kSeconds, 0f))
            .AtEnd(panel.OnAnimEnd);
        // Holds alpha at 0, where the open clip ended; starting from 1 would flash the banner back
        // while it closes.
        var close = new AnimationClip(PanelBuilder.kCloseClip, kCloseSeconds).Alpha(parts.group, (0f, 0f), (kCloseSeconds, 0f));
        parts.animator.Controller = AnimatorController.OpenClose(open, close, PopupBase.kIsOpen);
    }
}
