using System.Text.Json.Nodes;
using Engine.scene;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.withdraw;
using GameProject.flow;
using Kotane.api;
using Kotane.data;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.reward;

/// <summary>The cash rewards for passing given levels; claimed ones are not listed. Opened from the game screen.</summary>
public sealed class UIRewardPanel : PopupBase
{
    public const string kInterSituation = "UI_Reward";
    public const float kItemHeight = 128f;
    public const float kItemGap = 12f;
    /// <summary>Top of the list's window in the frame, under the ribbon.</summary>
    public const float kListTop = 280f;

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UIRewardItem"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    /// <summary>Shown when nothing is left to list.</summary>
    public SceneObject emptyTip = null!;
    /// <summary>Shown while no WeChat account is bound.</summary>
    public SceneObject loginBtn = null!;
    readonly List<UIRewardItem> _items = new();

    readonly Action<JsonObject> _onGetPlayerData;
    readonly Action<LoginType, string?> _onLogin;

    public UIRewardPanel()
    {
        _onGetPlayerData = OnGetPlayerData;
        _onLogin = OnLogin;
    }

    public IReadOnlyList<UIRewardItem> Items => _items;

    protected override void OnEnableProc()
    {
        KoHttpResponseEvent.onGetPlayerData += _onGetPlayerData;
        // the sign-in this panel starts comes back here: nobody else in the game scene may be listening
        PlatformEvent.loginEvent += _onLogin;
        UpdateItems();
    }

    protected override void OnDisableProc()
    {
        KoHttpResponseEvent.onGetPlayerData -= _onGetPlayerData;
        PlatformEvent.loginEvent -= _onLogin;
    }

    public void OnGetPlayerData(JsonObject obj) => UpdateItems();

    public void UpdateItems()
    {
        foreach (var item in _items)
            if (item.Exists()) SceneObject.Destroy(item.SceneObject);
        _items.Clear();
        var configs = GameConfigManager.Instance.data.levelRewardConfig.redLevelConfigs;
        for (var i = 0; i < configs.Count; i++)
        {
            if (LevelRewards.Has(configs[i].level)) continue;
            var item = LevelRewardRow.Make<UIRewardItem>(itemTemplate, content, _items.Count, kItemHeight, kItemGap);
            item.Init(i, this);
            _items.Add(item);
        }
        ListRows.FitContent(content, _items.Count, kItemHeight, kItemGap);
        emptyTip.SetActive(_items.Count == 0);
        var login = !UserDataManager.isLoginWx && Edition.Current.HasAccount;
        loginBtn.SetActive(login);
        // whole rows down to the login button, or down to the frame's foot without it
        ListRows.FitWindow((RectTransform)content.Parent!, kListTop, login ? 3 : 4, kItemHeight, kItemGap);
    }

    /// <summary>At most one interstitial per game-scene load, on the first opening.</summary>
    protected override void OnPopAnimEnd()
    {
        var game = GameManager.Instance;
        if (!game.Exists() || !game!.bShowAd) return;
        AdManager.Instance.ShowOptimizedInter(kInterSituation);
        game.bShowAd = false;
    }

    public void OnClickLogin() => PlatformManager.Instance.Login(LoginType.WECHAT);

    /// <summary>A WeChat sign-in binds its open id on the server, as at the login screen; the button goes.</summary>
    public void OnLogin(LoginType type, string? id)
    {
        if (type != LoginType.WECHAT || string.IsNullOrEmpty(id)) return;
        KoDataManager.Instance.data.openId = id;
        KoHttpRequest.RequestBindWx();
        loginBtn.SetActive(false);
    }
}
