using System.Globalization;
using System.Numerics;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.wallet;
using VeskFramework.resources;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>
/// The collection rewards: how many of the 48 sheep are collected, one item per cash step, and the claim of the
/// selected step once enough sheep are collected. Opens the album too.
/// </summary>
public sealed class UICollectRewardPanel : PopupBase
{
    public const int kSheepCount = 48;
    public const float kCellWidth = 180f;
    public const float kCellHeight = 230f;
    public const int kColumns = 3;

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UICollectItem"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    public Slider sheepSlider = null!;
    public Label txtSheepIndex = null!;
    /// <summary>The selected item.</summary>
    public UICollectItem? targetItem;
    public SceneObject btnGet = null!;
    public SceneObject btnGetGray = null!;
    readonly List<UICollectItem> _items = new();

    public IReadOnlyList<UICollectItem> Items => _items;

    static int Count => Edition.Current.SheepIndex;

    protected override void AwakeProc()
    {
        UpdateItems();
        SelectItem(_items.Count > 0 ? _items[0] : null);
    }

    protected override void OnEnableProc()
    {
        var count = Count;
        sheepSlider.Value = Math.Min(count / (float)kSheepCount, 1f);
        txtSheepIndex.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, kSheepCount);
        // The steps may have changed since the panel was made (the server's rule record arrives after start-up).
        UpdateItems();
        if (!targetItem.Exists() || !_items.Contains(targetItem!)) targetItem = _items.Count > 0 ? _items[0] : null;
        SelectItem(targetItem);
    }

    /// <summary>One item per step, in list order; with as many items as steps each shows its step again.</summary>
    public void UpdateItems()
    {
        var n = GameConfigManager.Config.colletRewardConfig.collectConfigs.Count;
        if (_items.Count == n)
        {
            for (var i = 0; i < n; i++) _items[i].Init(i, this);
            return;
        }
        foreach (var item in _items)
            if (item.Exists()) SceneObject.Destroy(item.SceneObject);
        _items.Clear();
        for (var i = 0; i < n; i++)
        {
            var made = itemTemplate.Instantiate(content);
            made.Transform.LocalPosition = Vector3.Zero;
            made.Transform.LocalScale = Vector3.One;
            PlaceCell(made, i);
            var item = made.GetComponent<UICollectItem>()!;
            item.Init(i, this);
            item.OnSelected(false);
            _items.Add(item);
        }
        var rows = (n + kColumns - 1) / kColumns;
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * kCellHeight + 10);
    }

    // Cells fill rows of three from the top of the list.
    static void PlaceCell(SceneObject cell, int i)
    {
        var rt = cell.RectTransform!;
        var x = (i % kColumns - (kColumns - 1) / 2f) * kCellWidth;
        var y = -10 - kCellHeight / 2 - i / kColumns * kCellHeight;
        rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y), rt.SizeDelta);
    }

    /// <summary>Selects <paramref name="item"/> and shows the claim button that fits it; a missing item changes nothing.</summary>
    public void SelectItem(UICollectItem? item)
    {
        if (!item.Exists()) return;
        targetItem = item;
        foreach (var other in _items) other.OnSelected(other == item);
        var claimable = CanClaim(item!);
        btnGet.SetActive(claimable);
        btnGetGray.SetActive(!claimable);
    }

    static bool CanClaim(UICollectItem item) => item.Config is { } step && IsReady(step);

    /// <summary>A step can be claimed: enough sheep collected and not claimed yet.</summary>
    public static bool IsReady(CollectConfig step) => !UserDataManager.Instance.data.HasCollectReward(step.level) && Count >= step.collectCount;

    /// <summary>Some step can be claimed now; the HUD's collection button shows its "!" while it is so.</summary>
    public static bool AnyReady()
    {
        foreach (var step in GameConfigManager.Config.colletRewardConfig.collectConfigs)
            if (IsReady(step)) return true;
        return false;
    }

    /// <summary>Claims the selected step: records it (uploaded as "collectReward"), adds its cash, shows the gain, closes.</summary>
    public void OnClickGet()
    {
        // The button still answers while the panel closes; a second press must not pay again.
        if (!targetItem.Exists() || !CanClaim(targetItem!)) return;
        var step = targetItem!.Config!;
        Wallet.ClaimCollectReward(step.level, step.rewardAmount);
        UIGetRedAnim.Instance!.Show(step.rewardAmount);
        foreach (var item in _items) item.UpdateState();
        Close();
    }

    /// <summary>A tap on the grey claim button: the step is claimed already, or needs more sheep.</summary>
    public void OnClickGetGray()
    {
        if (!targetItem.Exists() || targetItem!.Config is not { } step) return;
        if (targetItem.IsClaimed) GameTips.PopTips(Localization.Translate("collect/tipDone"));
        else GameTips.PopTips(string.Format(CultureInfo.InvariantCulture, Localization.Translate("collect/tipMore"), step.collectCount));
    }

    public void OnClickPicture() => PopupManager.Instance.Show<UIPicturePanel>();
}
