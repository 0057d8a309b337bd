/*
 * Builds one row of the reward list in code and wires its parts into the UIRewardItem on the root.
 * UIRewardPanel keeps the template and LevelRewardRow.Make instantiates it for each unclaimed
 * level; UIRewardItem.Init then fills in the texts, picture and progress. Claim, locked and
 * claimed share one spot on the right, where LevelRewardRow.ShowState leaves exactly one active.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.reward;

/// <summary>One row of the level reward list: sheep head, level and amount, progress bar, and claim / locked / claimed.</summary>
public static class UIRewardItemLayout
{
    public const string kName = "UIRewardItem";
    /// <summary>
    /// The height is the one UpdateItems stacks by, so row and spacing change together: 128 plus a
    /// gap of 12.
    /// </summary>
    public static readonly Vector2 Size = new(520, UIRewardPanel.kItemHeight);

    /// <summary>
    /// Make looks for the UIRewardItem on the instantiated object itself, so Build must put that
    /// component on the root.
    /// </summary>
    public static ObjectTemplate Template() => new(kName, Build, typeof(UIRewardItem));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        var back = root.AddComponent<Image>();
        back.Sprite = Sprite.Load("textures/ui/panel_small").WithBorder(64, 64, 64, 64);
        back.Type = ImageType.Sliced;
        back.Color = Color.Hex("#fff6df");
        back.RaycastTarget = false;

        var item = root.AddComponent<UIRewardItem>();
        // Spans x -244 to -148. The locked sheep is a starting picture; Init replaces it when
        // SheepPictures has one for the row.
        item.imgHead = RewardUi.AddImage(root.Transform, "ImgHead", "textures/sheep/sheep_locked", new Vector2(-196, 0), new Vector2(96, 96));

        // Head | level and amount over the progress bar | claim: the three columns never overlap.
        item.levelParamsManager = RewardUi.AddTerm(root.Transform, "TxtLevel", "reward/level", new Vector2(-52, 24), new Vector2(176, 40), 28, RewardUi.Brown);
        item.levelLabel = item.levelParamsManager.GetComponent<Label>()!;
        item.levelLabel.Alignment = TextAnchor.MiddleLeft;
        item.levelLabel.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Long text shrinks from 28 down to 18; past that, Overflow lets it run on rather than
        // wrap onto the bar below.
        item.levelLabel.BestFit = true;
        item.levelLabel.MinFontSize = 18;
        item.amountLabel = PanelBuilder.AddLabel(root.Transform, "TxtAmount", "", new Vector2(74, 24), new Vector2(80, 40), 28, RewardUi.CashRed);
        item.amountLabel.Alignment = TextAnchor.MiddleRight;
        item.amountLabel.HorizontalOverflow = HorizontalWrapMode.Overflow;
        item.amountLabel.BestFit = true;
        item.amountLabel.MinFontSize = 18;

        // Runs from x -140 to 114, flush with the left edge of the level text and the right edge
        // of the amount.
        var track = RewardUi.AddImage(root.Transform, "AdSlider", null, new Vector2(-13, -22), new Vector2(254, 30));
        track.Sprite = Sprite.Load("textures/ui/progress_bg").WithBorder(20, 0, 20, 0);
        track.Type = ImageType.Sliced;
        var fill = RewardUi.AddImage(track.Transform, "Fill", null, Vector2.Zero, Vector2.Zero);
        fill.Sprite = Sprite.Load("textures/ui/progress_fill").WithBorder(20, 0, 20, 0);
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Display only: RefreshSlider sets the value, for example 3/5 = 0.6 when the current level
        // is 4 and the target is 5.
        slider.Interactable = false;
        item.adSlider = slider;
        // Dark on the pale track and on the green fill alike.
        item.progressLabel = PanelBuilder.AddLabel(track.Transform, "TxtProgress", "0/0", new Vector2(0, 1), new Vector2(254, 30), 22, Color.Hex("#4a2a0e"));

        item.withdrawBtn = RewardUi.AddButton(root.Transform, "BtnGet", "reward/get", new Vector2(188, 0), item.OnClickGet,
            "textures/ui/btn_green", new Vector2(130, 72), 28).SceneObject;
        var gray = RewardUi.AddButton(root.Transform, "BtnGetGray", "reward/locked", new Vector2(188, 0), static () => { },
            "textures/ui/btn_grey", new Vector2(130, 72), 26);
        gray.Interactable = false;
        // The picture is grey already, so the disabled state must not tint it again.
        gray.DisabledColor = Color.White;
        item.withdrawGrayBtn = gray.SceneObject;

        var tag = RewardUi.AddTerm(root.Transform, "CompleteTag", "reward/done", new Vector2(188, 0), new Vector2(130, 60), 30, Color.Hex("#3f9a35"));
        tag.Transform.LocalRotation = 12f;
        item.completeTag = tag.SceneObject;
        // Hidden until ShowState runs. Claimed levels are not listed, so the tag appears only on a
        // row claimed while the list is open.
        item.completeTag.SetActive(false);
        return root;
    }
}
