using System.Numerics;
using Engine.scene;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.settings;

namespace GameProject.hud.badge;

/// <summary>The avatar badge in the HUD's first row: a default sheep face, the downloaded avatar over it, and a round frame.</summary>
public static class UITopUserInfoLayout
{
    public const float kSize = 72f;
    /// <summary>Cash edition: between the level caption and the cash-out button. Facebook edition: where the balance bar would be.</summary>
    public static readonly Vector2 CashPosition = new(180, GameUILayout.kBandY);
    public static readonly Vector2 FacebookPosition = new(-294, GameUILayout.kBandY);

    /// <summary>Adds the badge to the safe area of the HUD canvas.</summary>
    public static UITopUserInfo Build(Transform hudCanvas)
    {
        var safe = hudCanvas.Find("SafeArea") ?? hudCanvas;
        var o = new SceneObject("UITopUserInfo", safe, ui: true);
        var top = new Vector2(0.5f, 1f);
        o.RectTransform!.Place(top, top, Edition.Current.BadgePosition, new Vector2(kSize, kSize));
        RewardUi.AddImage(o.Transform, "AvatarDefault", UISettingPanelLayout.kAvatarDefault, Vector2.Zero, new Vector2(kSize - 12, kSize - 12));
        var avatar = new SceneObject("AvatarImage", o.Transform, ui: true);
        avatar.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(kSize - 12, kSize - 12));
        var image = avatar.AddComponent<RawImage>();
        image.RaycastTarget = false;
        RewardUi.AddImage(o.Transform, "Frame", UISettingPanelLayout.kAvatarFrame, Vector2.Zero, new Vector2(kSize, kSize));
        var badge = o.AddComponent<UITopUserInfo>();
        badge.avatarImage = image;
        return badge;
    }
}
