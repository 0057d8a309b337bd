using System.Numerics;
using Engine.scene;
using Engine.ui;
using Kotane.api;
using Kotane.data;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>The list of past withdrawals with their review states, asked from the server at every opening.</summary>
public sealed class UIRecordPanel : PopupBase
{
    public const float kItemHeight = 92f;
    public const float kItemGap = 10f;

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UIRecordItem"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    /// <summary>Shown while there is no record.</summary>
    public SceneObject emptyTip = null!;
    readonly List<UIRecordItem> _items = new();
    readonly Action _onWithdrawRecords;

    public UIRecordPanel() => _onWithdrawRecords = UpdateItems;

    public IReadOnlyList<UIRecordItem> Items => _items;

    protected override void OnEnableProc()
    {
        KoDataManager.onWithdrawRecords += _onWithdrawRecords;
        KoHttpRequest.RequestWithdrawRecord();
        UpdateItems();
    }

    protected override void OnDisableProc() => KoDataManager.onWithdrawRecords -= _onWithdrawRecords;

    /// <summary>
    /// One item per record, in list order. With as many items as records each shows its record again (a review state
    /// may have moved on); only a change in the number of records rebuilds them.
    /// </summary>
    public void UpdateItems()
    {
        var records = KoDataManager.Instance.withdrawRecords;
        if (_items.Count == records.Count)
        {
            for (var i = 0; i < records.Count; i++) _items[i].Init(records[i]);
        }
        else
        {
            foreach (var item in _items)
                if (item.Exists()) SceneObject.Destroy(item.SceneObject);
            _items.Clear();
            for (var i = 0; i < records.Count; i++)
            {
                var made = itemTemplate.Instantiate(content);
                made.Transform.LocalPosition = Vector3.Zero;
                made.Transform.LocalScale = Vector3.One;
                ListRows.Stack(made, i, kItemHeight, kItemGap);
                var item = made.GetComponent<UIRecordItem>()!;
                item.Init(records[i]);
                _items.Add(item);
            }
            ListRows.FitContent(content, records.Count, kItemHeight, kItemGap);
        }
        emptyTip.SetActive(records.Count == 0);
    }
}
