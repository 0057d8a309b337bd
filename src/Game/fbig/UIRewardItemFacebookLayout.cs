/*
 * Supplies the template from which UIRewardPanelFacebook makes a row for each configured prop
 * reward. Build creates the widgets and hands them to the row's UIRewardItemFacebook component,
 * with sample pictures and texts in place. The component's Init then fills in the configured
 * level, prop and count, and its RefreshButton passes the state widgets on to be switched, so each
 * field Build sets must be there before Init runs.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.fbig;

/// <summary>One row of the prop reward list: the row's sheep, "pass level N", the prop in its well with its count, and claim / locked / claimed.</summary>
public static class UIRewardItemFacebookLayout
{
    public const string kName = "UIRewardItemFacebook";
    /// <summary>
    /// The height is the constant the panel also uses to space the rows and size the list, so a
    /// change there keeps all three in step.
    /// </summary>
    public static readonly Vector2 Size = new(520, UIRewardPanelFacebook.kItemHeight);

    public static ObjectTemplate Template() => new(kName, Build, typeof(UIRewardItemFacebook));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        var back = root.AddComponent<Image>();
        back.Sprite = Sprite.Load("textures/fbig/reward_card").WithBorder(48, 48, 48, 48);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;

        var item = root.AddComponent<UIRewardItemFacebook>();
        item.imgHead = RewardUi.AddImage(root.Transform, "ImgHead", "textures/sheep/sheep_locked", new Vector2(-200, 0), new Vector2(92, 92));

        item.levelParamsManager = RewardUi.AddTerm(root.Transform, "TxtLevel", "reward/level", new Vector2(-76, 0), new Vector2(150, 80), 26, RewardUi.Brown);
        // The term helper returns the Localize, so the label beside it is fetched for the
        // alignment; Init fills the text's LEVEL parameter.
        var level = item.levelParamsManager.GetComponent<Label>()!;
        level.Alignment = TextAnchor.MiddleLeft;

        RewardUi.AddImage(root.Transform, "PropWell", "textures/fbig/prop_well", new Vector2(50, 0), new Vector2(104, 104));
        // Init replaces this picture only when it finds one for the prop id, so an id without a
        // picture keeps the one set here.
        item.imgProp = RewardUi.AddImage(root.Transform, "ImgProp", "textures/ui/prop_remove", new Vector2(50, 2), new Vector2(84, 84));
        var countPill = RewardUi.AddImage(root.Transform, "CountPill", null, new Vector2(86, -34), new Vector2(56, 34));
        countPill.Color = Color.Hex("#7a4a22").WithAlpha(0.85f);
        item.txtPropCount = PanelBuilder.AddLabel(countPill.Transform, "TxtPropCount", "x1", new Vector2(0, 1), new Vector2(56, 34), 24, Color.White);

        // Claim, locked and claimed share the spot (188, 0), so only one of them should be active
        // at a time.
        item.withdrawBtn = RewardUi.AddButton(root.Transform, "BtnGet", "reward/get", new Vector2(188, 0), item.OnClickGet,
            "textures/ui/btn_green", new Vector2(130, 72), 28).SceneObject;
        var gray = RewardUi.AddButton(root.Transform, "BtnGetGray", "reward/locked", new Vector2(188, 0), static () => { },
            "textures/ui/btn_grey", new Vector2(130, 72), 26);
        // The locked button takes no press, and white as its disabled colour leaves the grey
        // picture without a further tint.
        gray.Interactable = false;
        gray.DisabledColor = Color.White;
        item.withdrawGrayBtn = gray.SceneObject;

        var tag = RewardUi.AddTerm(root.Transform, "CompleteTag", "reward/done", new Vector2(188, 0), new Vector2(130, 60), 30, Color.Hex("#3f9a35"));
        tag.Transform.LocalRotation = 12f;
        item.completeTag = tag.SceneObject;
        item.completeTag.SetActive(false);
        return root;
    }
}
