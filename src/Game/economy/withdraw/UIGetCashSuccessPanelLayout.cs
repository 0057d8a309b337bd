using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.scene;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>
/// The withdrawal success: an opened red packet on turning rays, the title and where the money goes (or that it waits for review). Its celebration
/// runs <see cref="kCelebrateSeconds"/> and ends by closing the panel.
/// </summary>
public static class UIGetCashSuccessPanelLayout
{
    public const string kCelebrateState = "Celebrate";
    public const float kCelebrateSeconds = 2.2f;

    public static void Register() => PanelBuilder.Register<UIGetCashSuccessPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 20), new Vector2(420, 420));
        rays.Color = Color.White.WithAlpha(0.8f);
        var packet = RewardUi.AddImage(frame, "Packet", "textures/red/red_packet_open", new Vector2(0, 30), new Vector2(150, 200));
        var title = RewardUi.AddTerm(frame, "Title", UIGetCashSuccessPanel.kPaidTitle, new Vector2(0, 148), new Vector2(420, 64), 42, RewardUi.CashRed);
        panel.title = title;
        // the texts of an order under review are longer: they shrink on their line
        CashUi.OneLine(title.Target!);
        // the line under the amount may take two lines; on one it shrank past reading
        panel.desc = RewardUi.AddTerm(frame, "Desc", UIGetCashSuccessPanel.kPaidDesc, new Vector2(0, -122), new Vector2(460, 72), 24, RewardUi.Brown);

        var celebrate = new SceneObject("Celebrate", frame, ui: true);
        celebrate.RectTransform!.Stretch();
        var clip = new AnimationClip("celebrate", kCelebrateSeconds)
            .Rotation(rays.Transform, (0f, 0f), (kCelebrateSeconds, 120f))
            .Scale(rays.Transform, (0f, 0.5f), (0.4f, 1.05f), (kCelebrateSeconds, 1f))
            .Scale(packet.Transform, (0f, 0.3f), (0.25f, 1.15f), (0.4f, 1f), (1.2f, 1f), (1.35f, 1.08f), (1.5f, 1f))
            .Scale(title.Transform, (0f, 0f), (0.3f, 0f), (0.45f, 1.2f), (0.6f, 1f));
        clip.AtEnd(panel.OnAnimEnd);
        var animator = celebrate.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = new AnimatorController().AddState(kCelebrateState, clip).SetEntry(kCelebrateState);
    }, PanelStyle.Small);
}
