/*
 * Builds a button that requests a rewarded video and a hidden label that reports the reward. Add
 * creates both under the same parent, making a canvas first when none is given, and joins them
 * through a click listener. The listener passes AdManager a callback, and only that callback
 * raises the count, writes the text and reveals the label.
 */
using System.Globalization;
using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.platform;

namespace Desktop.Showcase;

/// <summary>
/// The showcase's "watch video" button: asks the ad manager for a rewarded video and shows the reward text only once
/// the video has been watched to its end.
/// </summary>
public static class VideoButton
{
    public const string kButtonName = "WatchVideoButton";
    public const string kRewardName = "VideoReward";
    public const string kSituation = "Showcase";

    /// <summary>Adds the button under <paramref name="parent"/> (an interface object), or on a small canvas of its own when null.</summary>
    public static Button Add(Transform? parent = null, Vector2? anchoredPosition = null)
    {
        // Each call without a parent creates another canvas.
        parent ??= OwnCanvas();
        // Read once and captured by the callback, so the caption and the reward text share one
        // language, which follows the system and not the showcase's language button.
        var chinese = Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;
        var position = anchoredPosition ?? new Vector2(0, 260);

        var buttonObject = new SceneObject(kButtonName, parent, ui: true);
        buttonObject.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), position, new Vector2(360, 96));
        var face = buttonObject.AddComponent<Image>();
        // A missing picture leaves a plain orange face, so the button can still be seen and
        // clicked.
        if (Sprite.Load("textures/ui/btn_red") is { IsMissing: false } sprite)
        {
            face.Sprite = sprite.WithBorder(56, 54, 56, 56);
            face.Type = ImageType.Sliced;
        }
        else face.Color = Color.Hex("#ff8a3d");
        var button = buttonObject.AddComponent<Button>();
        // the button pictures' face sits above a lip of about 10 pixels
        var caption = Text(buttonObject.Transform, "Text", chinese ? "看视频领奖励" : "Watch video", Color.White, new Vector2(300, 70));
        // Moved right to make room for the icon, which covers 24 to 80 from the button's left
        // edge; the shift also applies when the icon picture is missing.
        caption.RectTransform.AnchoredPosition = new Vector2(24, 5);
        caption.RaycastTarget = false;
        if (Sprite.Load("textures/ui/video_icon") is { IsMissing: false } icon)
        {
            var iconObject = new SceneObject("Icon", buttonObject.Transform, ui: true);
            iconObject.RectTransform!.PlaceAt(new Vector2(0f, 0.5f), new Vector2(52, 5), new Vector2(56, 56));
            var iconImage = iconObject.AddComponent<Image>();
            iconImage.Sprite = icon;
            iconImage.PreserveAspect = true;
            iconImage.RaycastTarget = false;
        }

        var rewardObject = new SceneObject(kRewardName, parent, ui: true);
        // Placed 90 above the button's centre: the button reaches 48 up and the label 30 down, so
        // 12 units stay free between them at any position.
        rewardObject.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), position + new Vector2(0, 90), new Vector2(600, 60));
        var reward = rewardObject.AddComponent<Label>();
        reward.FontSize = 32;
        reward.Color = Color.Hex("#ffd34d");
        rewardObject.SetActive(false);

        // The counter lives in the closure, so each button made by Add counts its own rewards from
        // zero: the first callback shows ×1, the second ×2.
        var count = 0;
        button.OnClick.AddListener(() => AdManager.Instance.ShowVideo(kSituation, () =>
        {
            count++;
            var n = count.ToString(CultureInfo.InvariantCulture);
            reward.Text = chinese ? $"奖励已到账 ×{n}" : $"Reward received ×{n}";
            // Nothing here hides the label again, so after the first reward it stays visible and
            // later ones only change its number.
            rewardObject.SetActive(true);
        }));
        return button;
    }

    static Transform OwnCanvas()
    {
        var root = new SceneObject("VideoButtonCanvas", ui: true);
        root.AddComponent<Canvas>().SortingOrder = 10;
        root.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        return root.Transform;
    }

    static Label Text(Transform parent, string name, string text, Color color, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 36;
        label.Color = color;
        return label;
    }
}
