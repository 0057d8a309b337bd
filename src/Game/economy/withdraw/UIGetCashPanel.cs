using System.Globalization;
using System.Numerics;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using Kotane.api;
using Kotane.data;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>
/// The withdrawal screen: the balance, one item per server tier, and the way to the rules and the record list. Opened
/// from the HUD's cash button.
/// </summary>
public sealed class UIGetCashPanel : PopupBase
{
    public const float kItemHeight = 140f;
    public const float kItemGap = 14f;
    public const string kBalanceTerm = "cash/balance";

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UIGetCashItem"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    public Label balanceLabel = null!;
    /// <summary>Shown while the server has sent no tiers.</summary>
    public SceneObject emptyTip = null!;
    readonly List<UIGetCashItem> _items = new();
    int _shownCash;

    readonly Action _onWithdrawConfigs;
    readonly Action<LoginType, string?> _onLogin;

    public UIGetCashPanel()
    {
        _onWithdrawConfigs = UpdateItems;
        _onLogin = OnLogin;
    }

    public IReadOnlyList<UIGetCashItem> Items => _items;

    protected override void OnEnableProc()
    {
        GameTrack.OpenWithdrawUI();
        KoDataManager.onWithdrawConfigs += _onWithdrawConfigs;
        PlatformEvent.loginEvent += _onLogin;
        // The tiers come with the login reply; a start-up without the server asks again here.
        if (KoDataManager.Instance.withdrawConfigs.Count == 0) KoHttpRequest.RequestWithdrawConfig();
        // An order may have been decided since: the record tells, and a moved order brings the balance and the tiers.
        if (HasOrder()) KoHttpRequest.RequestWithdrawRecord();
        UpdateItems();
    }

    protected override void OnDisableProc()
    {
        KoDataManager.onWithdrawConfigs -= _onWithdrawConfigs;
        PlatformEvent.loginEvent -= _onLogin;
    }

    // The balance follows the server record while shown; the text is remade only when it changed.
    protected override void Update()
    {
        var cash = KoDataManager.Instance.data.totalCash;
        if (cash == _shownCash && balanceLabel.Text.Length > 0) return;
        _shownCash = cash;
        balanceLabel.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate(kBalanceTerm), CashFormat.Amount(cash));
    }

    static bool HasOrder()
    {
        var server = KoDataManager.Instance;
        for (var i = 0; i < server.data.withdrawRecord.Count; i++)
            if (server.IsWithdrawn(i)) return true;
        return server.withdrawRecords.Count > 0;
    }

    /// <summary>
    /// One item per tier, in tier order. With as many items as tiers each shows its tier again (the list may hold
    /// other tiers now); only a change in the number of tiers rebuilds them.
    /// </summary>
    public void UpdateItems()
    {
        var n = KoDataManager.Instance.withdrawConfigs.Count;
        if (_items.Count == n)
        {
            for (var i = 0; i < n; i++) _items[i].Init(i);
        }
        else
        {
            foreach (var item in _items)
                if (item.Exists()) SceneObject.Destroy(item.SceneObject);
            _items.Clear();
            for (var i = 0; i < n; i++)
            {
                var made = itemTemplate.Instantiate(content);
                made.Transform.LocalPosition = Vector3.Zero;
                made.Transform.LocalScale = Vector3.One;
                ListRows.Stack(made, i, kItemHeight, kItemGap);
                var item = made.GetComponent<UIGetCashItem>()!;
                item.Init(i);
                _items.Add(item);
            }
            ListRows.FitContent(content, n, kItemHeight, kItemGap);
        }
        emptyTip.SetActive(n == 0);
    }

    public void OnClickRule() => PopupManager.Instance.Show<UIRulePanel>();

    public void OnClickRecord() => PopupManager.Instance.Show<UIRecordPanel>();

    /// <summary>
    /// A WeChat sign-in started from a tier binds the account as the login screen does; in the game scene no other
    /// screen listens, and the sign-in would be lost.
    /// </summary>
    public void OnLogin(LoginType type, string? id)
    {
        if (type != LoginType.WECHAT || string.IsNullOrEmpty(id)) return;
        KoDataManager.Instance.data.openId = id;
        KoHttpRequest.RequestBindWx();
    }
}
