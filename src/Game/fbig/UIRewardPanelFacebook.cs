using System.Numerics;
using System.Text.Json.Nodes;
using Engine.scene;
using Engine.ui;
using GameProject.economy;
using GameProject.economy.reward;
using GameProject.economy.withdraw;
using Kotane.api;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.ui.popups;
using VeskFramework.util;

namespace GameProject.fbig;

/// <summary>
/// The Instant Games edition's level rewards: props for passing given levels, claimed ones included (marked), the list
/// scrolled to the first reward waiting to be claimed. Every opening shows an interstitial.
/// </summary>
public sealed class UIRewardPanelFacebook : PopupBase
{
    public const string kInterSituation = "UI_Reward";
    public const float kScrollDelay = 0.2f;
    public const float kItemHeight = 128f;
    public const float kItemGap = 12f;

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UIRewardItemFacebook"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    /// <summary>The list's scroll view.</summary>
    public ScrollView rect = null!;
    readonly List<UIRewardItemFacebook> _items = new();
    readonly Action<JsonObject> _onGetPlayerData;

    public UIRewardPanelFacebook() => _onGetPlayerData = OnGetPlayerData;

    public IReadOnlyList<UIRewardItemFacebook> Items => _items;

    protected override void OnEnableProc()
    {
        KoHttpResponseEvent.onGetPlayerData += _onGetPlayerData;
        UpdateItems();
    }

    protected override void OnDisableProc() => KoHttpResponseEvent.onGetPlayerData -= _onGetPlayerData;

    public void OnGetPlayerData(JsonObject obj) => UpdateItems();

    public void UpdateItems()
    {
        foreach (var item in _items)
            if (item.Exists()) SceneObject.Destroy(item.SceneObject);
        _items.Clear();
        var configs = GameConfigManager.Instance.data.levelRewardConfig.propLevelConfigs;
        var first = -1;
        for (var i = 0; i < configs.Count; i++)
        {
            if (first == -1 && LevelRewardRow.CanClaim(configs[i].level)) first = i;
            var item = LevelRewardRow.Make<UIRewardItemFacebook>(itemTemplate, content, i, kItemHeight, kItemGap);
            item.Init(i, this);
            _items.Add(item);
        }
        ListRows.FitContent(content, _items.Count, kItemHeight, kItemGap);
        if (first >= 0) Utils.DelayInvoke(this, kScrollDelay, () => ScollToIndex(first));
    }

    /// <summary>Scrolls so that entry <paramref name="index"/> of n comes into view: vertical position (n − index) / n.</summary>
    public void ScollToIndex(int index)
    {
        var n = _items.Count;
        if (n == 0 || !rect.Exists()) return;
        rect.StopMovement();
        rect.NormalizedPosition = new Vector2(0, (float)(n - index) / n);
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);

    public void OnClickLogin() => PlatformManager.Instance.Login(LoginType.WECHAT);
}
