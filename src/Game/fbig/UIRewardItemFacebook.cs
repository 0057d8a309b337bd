using System.Globalization;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy;
using GameProject.economy.reward;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.props;
using GameProject.record;
using VeskFramework.core;

namespace GameProject.fbig;

/// <summary>One prop reward for passing a level: the prop and its count, the sheep of the row, and claim / locked / claimed.</summary>
public sealed class UIRewardItemFacebook : UpdatableBehaviour
{
    public Label txtPropCount = null!;
    public Image imgProp = null!;
    /// <summary>Claim.</summary>
    public SceneObject withdrawBtn = null!;
    /// <summary>Not reachable yet.</summary>
    public SceneObject withdrawGrayBtn = null!;
    public SceneObject completeTag = null!;
    public Image imgHead = null!;
    /// <summary>Parameters of the level text ("LEVEL").</summary>
    public Localize levelParamsManager = null!;
    public int targetLevel;

    UIRewardPanelFacebook? _owner;
    PropLevelConfig? _config;
    int _index = -1;

    public PropLevelConfig? Config => _config;

    static int CurLevel => GameDataManager.Instance.data.curLevel;

    public void Init(int id, UIRewardPanelFacebook onwer)
    {
        _owner = onwer;
        _index = id;
        _config = GameConfigManager.Instance.data.levelRewardConfig.propLevelConfigs[id];
        targetLevel = _config.level;
        if (PropPicture(_config.propId) is { } picture) imgProp.Sprite = picture;
        txtPropCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _config.propCount);
        if (levelParamsManager.Exists()) levelParamsManager.SetParameter("LEVEL", targetLevel.ToString(CultureInfo.InvariantCulture));
        RefreshButton();
    }

    protected override void OnUpdate()
    {
        if (_config is null) return;
        RefreshButton();
    }

    public void RefreshButton() => LevelRewardRow.ShowState(targetLevel, _index, completeTag, imgHead, withdrawBtn, withdrawGrayBtn);

    /// <summary>Records the claim, then grants the prop with its fly-in and closes the panel; an unknown prop grants nothing.</summary>
    public void OnClickGet()
    {
        // The button stays pressable while the panel's closing animation runs; a second press must not grant again.
        if (_config is null || !LevelRewardRow.CanClaim(targetLevel)) return;
        Wallet.ClaimLevelReward(targetLevel, 0);
        if (!PropStock.IsKnown(_config.propId))
        {
            _owner?.ClickClose();
            return;
        }
        var prop = (PropType)_config.propId;
        GameTrack.PropChange(prop, GameTrack.kAdd, CurLevel, _config.propCount);
        UIGetProp.Instance!.GetProp(CreditCause.LevelReward, _config.propId, _config.propCount);
        _owner?.ClickClose();
    }

    /// <summary>The prop's picture by id: the game manager's when it has them, else the shipped prop badges.</summary>
    static Sprite? PropPicture(int propId)
    {
        if (GameManager.Instance.Exists() && GameManager.Instance!.propSprites is { Length: > 0 } sprites)
            return propId >= 0 && propId < sprites.Length ? sprites[propId] : null;
        return propId switch
        {
            (int)PropType.Remove => Sprite.Load("textures/ui/prop_remove"),
            (int)PropType.Reverse => Sprite.Load("textures/ui/prop_reverse"),
            (int)PropType.Refresh => Sprite.Load("textures/ui/prop_refresh"),
            _ => null,
        };
    }
}
