/*
 * Builds the cash-gain scene and wires it to its UIGetRedAnim. The root carries the canvas and the
 * behaviour, while a child holds the pictures, the amount and an animator with a single clip.
 * Showing a gain switches that child on, which plays the clip; the clip's end calls back into the
 * behaviour, which hides the child and sends small packets, made from the fly template, from the
 * root to the balance bar.
 */
using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>
/// Builds the cash-gain animation on its own canvas above the panels: a dim, golden rays turning behind the packet,
/// the packet popping in and shaking, bursting open with coins, and the amount below it. The fly template is one
/// small closed packet.
/// </summary>
public static class UIGetRedAnimLayout
{
    public const string kName = "UIGetRedAnim";
    public const string kPacketTemplate = "RedFlyPacket";
    public const string kOpenState = "Open";
    /// <summary>Seconds from the packet popping in to the end of the opening.</summary>
    public const float kOpenSeconds = 1.6f;
    /// <summary>
    /// Second on the clip at which the packet opens; the keys for rays, glow, coins and texts are
    /// offsets from it. The shake ends at 0.68, just before it, and the count-up takes about 0.6
    /// seconds, so the full amount stands when the burst enlarges it.
    /// </summary>
    const float kBurst = 0.72f;
    const int kSortingOrder = 8;

    /// <summary>Builds it under <paramref name="parent"/> (null: the scene root) and returns its behaviour.</summary>
    public static UIGetRedAnim Build(Transform? parent = null)
    {
        var root = new SceneObject(kName, parent, ui: true);
        // Inactive until the fields, clip and animator are set, so the behaviour does not start
        // half wired.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = kSortingOrder;
        canvas.OverrideSorting = true;
        root.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        root.RectTransform!.Stretch();

        // A child of its own, because the end of the opening hides it while the root must stay
        // active to run the flight routine and hold the flying packets.
        var anim = new SceneObject("GetRedAnim", root.Transform, ui: true);
        anim.RectTransform!.Stretch();
        var group = anim.AddComponent<CanvasGroup>();
        // The full-screen dim takes presses during the opening; hiding the child releases the game
        // screen before the packets fly.
        group.BlocksRaycasts = true;

        var dim = anim.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);

        var rays = RewardUi.AddImage(anim.Transform, "Rays", "textures/ui/light_rays", new Vector2(0, 60), new Vector2(720, 720));
        var glow = RewardUi.AddImage(anim.Transform, "Glow", "textures/ui/light_rays", new Vector2(0, 60), new Vector2(520, 520));
        var congrats = RewardUi.AddTerm(anim.Transform, "Congrats", "red/congrats", new Vector2(0, 330), new Vector2(600, 80), 52, RewardUi.Gold);
        var packet = RewardUi.AddImage(anim.Transform, "Packet", "textures/red/red_packet_closed", new Vector2(0, 60), new Vector2(300, 400));
        // Both pictures are loaded once here, so the clip's frame callback only swaps references.
        var closed = Sprite.Load("textures/red/red_packet_closed");
        var opened = Sprite.Load("textures/red/red_packet_open");

        var coins = new Image[6];
        for (var i = 0; i < coins.Length; i++)
            coins[i] = RewardUi.AddImage(anim.Transform, "Coin" + i, "textures/red/gold_coin", new Vector2(0, 80), new Vector2(56, 56));

        var money = PanelBuilder.AddLabel(anim.Transform, "Money", "0元", new Vector2(0, -210), new Vector2(600, 110), 84, RewardUi.Gold);

        var behaviour = root.AddComponent<UIGetRedAnim>();
        behaviour.getRedAnim = anim;
        behaviour.moneyLabel = money;
        behaviour.redImage = FlyPacketTemplate();

        // All tracks share one time line of kOpenSeconds. The group's alpha covers the whole
        // child, so its last 0.2 seconds fade everything out together, whatever the single
        // pictures' own alpha.
        var clip = new AnimationClip("getRed", kOpenSeconds)
            .Alpha(group, (0f, 0f), (0.15f, 1f), (kOpenSeconds - 0.2f, 1f), (kOpenSeconds, 0f))
            // Pop in, shake, burst open.
            .Scale(packet.Transform, (0f, 0.2f), (0.18f, 1.12f), (0.28f, 1f), (kBurst - 0.02f, 1f), (kBurst + 0.08f, 1.16f), (kBurst + 0.22f, 1f))
            .Rotation(packet.Transform, (0.28f, 0f), (0.36f, -9f), (0.44f, 9f), (0.52f, -7f), (0.60f, 6f), (0.68f, 0f))
            .EveryFrame(t => packet.Sprite = t < kBurst ? closed : opened)
            // The rays fade in at the burst and keep turning.
            .Alpha(rays, (0f, 0f), (kBurst, 0f), (kBurst + 0.2f, 0.7f))
            .Rotation(rays.Transform, (0f, 0f), (kOpenSeconds, 100f))
            .Scale(rays.Transform, (kBurst, 0.4f), (kBurst + 0.25f, 1.1f), (kOpenSeconds, 1f))
            .Alpha(glow, (0f, 0f), (kBurst, 0f), (kBurst + 0.15f, 0.5f), (kOpenSeconds, 0.35f))
            .Rotation(glow.Transform, (0f, 0f), (kOpenSeconds, -140f))
            .Scale(congrats.Transform, (0f, 0f), (kBurst, 0f), (kBurst + 0.12f, 1.2f), (kBurst + 0.24f, 1f))
            .Scale(money.Transform, (0f, 0.6f), (0.2f, 1f), (kBurst, 1f), (kBurst + 0.1f, 1.25f), (kBurst + 0.25f, 1f));
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            // Spreads the coins over an upward arc from 27° to 153° in steps of 25.2°. Coin 0
            // flies to about (205, 198), then sinks 60 units by the end of the clip. The division
            // needs at least two coins.
            var angle = MathF.PI * (0.15f + 0.7f * i / (coins.Length - 1));
            var end = new Vector3(MathF.Cos(angle) * 230, 80 + MathF.Sin(angle) * 260, 0);
            clip.LocalPosition(coin.Transform, (kBurst, new Vector3(0, 80, 0)), (kBurst + 0.45f, end), (kOpenSeconds, end + new Vector3(0, -60, 0)))
                .Alpha(coin, (0f, 0f), (kBurst, 0f), (kBurst + 0.05f, 1f), (kOpenSeconds - 0.25f, 1f), (kOpenSeconds, 0f))
                .Rotation(coin.Transform, (kBurst, 0f), (kOpenSeconds, i % 2 == 0 ? 360f : -360f));
        }
        // Hands over to the flight, which credits the bar's display and may start the next level;
        // without this call the gain would never finish.
        clip.AtEnd(behaviour.OnGetRedAnimEnd);
        var animator = anim.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState(kOpenState, clip).SetEntry(kOpenState);

        // The child goes off before the root goes on; otherwise the opening would play at build
        // time, with no gain to show.
        anim.SetActive(false);
        root.SetActive(true);
        return behaviour;
    }

    /// <summary>One small closed packet, 64 × 84; the pool keeps its copies by this template's name.</summary>
    public static ObjectTemplate FlyPacketTemplate() => new(kPacketTemplate, parent =>
    {
        var o = new SceneObject(kPacketTemplate, parent, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(64, 84));
        o.AddComponent<Image>().SpritePath = "textures/red/red_packet_small";
        // Packets crossing the screen must not catch presses meant for the buttons below.
        o.GetComponent<Image>()!.RaycastTarget = false;
        return o;
    });
}
