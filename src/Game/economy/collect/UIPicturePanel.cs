using System.Globalization;
using System.Numerics;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>The sheep album: every sheep of the rule record with the level that unlocks it, rebuilt at every opening.</summary>
public sealed class UIPicturePanel : PopupBase
{
    public const int kSheepCount = 48;
    public const float kCellWidth = 184f;
    public const float kCellHeight = 280f;
    public const int kColumns = 3;

    public RectTransform content = null!;
    /// <summary>The template of one <see cref="UIPictureItem"/>.</summary>
    public ObjectTemplate itemTemplate = null!;
    public Label txtTitle = null!;
    /// <summary>Parameters of the count text ("NUM").</summary>
    public Localize sheepParamsManager = null!;
    public ScrollView scroll = null!;
    readonly List<UIPictureItem> _items = new();

    public IReadOnlyList<UIPictureItem> Items => _items;

    /// <summary>Sheep collected, in the edition's record.</summary>
    public static int CollectedCount => Edition.Current.SheepIndex;

    protected override void OnEnableProc()
    {
        sheepParamsManager.SetParameter("NUM", string.Format(CultureInfo.InvariantCulture, "({0}/{1})", CollectedCount, kSheepCount));
        UpdateItems();
        // Every opening starts at the first sheep, with no glide left over from the last one.
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f;
    }

    public void UpdateItems()
    {
        foreach (var item in _items)
            if (item.Exists()) SceneObject.Destroy(item.SceneObject);
        _items.Clear();
        var entries = GameConfigManager.Config.sheepUnlockConfig.unlockConfigs;
        for (var i = 0; i < entries.Count; i++)
        {
            var made = itemTemplate.Instantiate(content);
            made.Transform.LocalPosition = Vector3.Zero;
            made.Transform.LocalScale = Vector3.One;
            var rt = made.RectTransform!;
            var x = (i % kColumns - (kColumns - 1) / 2f) * kCellWidth;
            var y = -12 - kCellHeight / 2 - i / kColumns * kCellHeight;
            rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y), rt.SizeDelta);
            var item = made.GetComponent<UIPictureItem>()!;
            item.Init(i);
            _items.Add(item);
        }
        var rows = (entries.Count + kColumns - 1) / kColumns;
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * kCellHeight + 24);
    }
}
