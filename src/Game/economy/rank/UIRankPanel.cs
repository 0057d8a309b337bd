/*
 * Fills the ranking popup from the rank data KoDataManager holds. Enabling subscribes to its rank
 * event, has LevelRanking send the player's value and request the rows, and draws what is already
 * held; the event then redraws everything through UpdateItems. Disabling unsubscribes. Rows are
 * destroyed and rebuilt at each update, so references to them don't outlive one.
 */
using System.Globalization;
using System.Numerics;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.settings;
using GameProject.economy.withdraw;
using Kotane.data;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.rank;

/// <summary>
/// The national ranking of levels passed this week, as the game server keeps it: the first rows and the player's own
/// place. Opening reports the player's levels passed (the server holds it to the proven level) and asks for the rows.
/// </summary>
public sealed class UIRankPanel : PopupBase
{
    public const float kItemHeight = 72f;
    public const float kItemGap = 8f;
    public const string kMineTerm = "rank/mine";
    public const string kNoPlaceTerm = "rank/noPlace";
    public const string kValueTerm = "rank/value";

    public RectTransform content = null!;
    /// <summary>The template of one row: "TxtIndex", "TxtName", "TxtValue".</summary>
    public ObjectTemplate itemTemplate = null!;
    /// <summary>Shown while there is no row.</summary>
    public SceneObject emptyTip = null!;
    /// <summary>The player's own place.</summary>
    public Label mineLabel = null!;
    readonly List<SceneObject> _rows = new();
    /// <summary>
    /// Kept in a field so that adding and removing use the same delegate; a lambda written out at
    /// both places would make two, and the removal would miss.
    /// </summary>
    readonly Action<bool> _onRankData;

    public UIRankPanel() => _onRankData = _ => UpdateItems();

    public IReadOnlyList<SceneObject> Rows => _rows;

    protected override void OnEnableProc()
    {
        // Subscribed before the request goes out, so its answer cannot come unheard.
        KoDataManager.onGetRankData += _onRankData;
        LevelRanking.Refresh(onlyMe: false);
        UpdateItems();
    }

    protected override void OnDisableProc() => KoDataManager.onGetRankData -= _onRankData;

    public void UpdateItems()
    {
        var server = KoDataManager.Instance;
        // No entry for this ranking counts as an empty list, and invalid records are dropped, so
        // the empty note also shows when none is valid.
        var rows = server.rankDatas.TryGetValue(LevelRanking.kName, out var list) ? list.Where(r => r.IsValid()).ToList() : [];
        foreach (var row in _rows)
            if (row.Exists()) SceneObject.Destroy(row);
        _rows.Clear();
        // Rows keep the order of the held list; i only sets the position, while the number shown
        // is the record's own index.
        for (var i = 0; i < rows.Count; i++)
        {
            var made = itemTemplate.Instantiate(content);
            made.Transform.LocalPosition = Vector3.Zero;
            made.Transform.LocalScale = Vector3.One;
            ListRows.Stack(made, i, kItemHeight, kItemGap);
            Fill(made, rows[i]);
            _rows.Add(made);
        }
        ListRows.FitContent(content, rows.Count, kItemHeight, kItemGap);
        emptyTip.SetActive(rows.Count == 0);
        var mine = server.myRankDatas.TryGetValue(LevelRanking.kName, out var m) ? m : null;
        // MyPlace gives 0 for a missing or invalid record, so the no-place text covers both.
        mineLabel.Text = LevelRanking.MyPlace() > 0 && mine is { } me
            ? Format(kMineTerm, me.index.ToString(CultureInfo.InvariantCulture), Value(me.value))
            : Localization.Translate(kNoPlaceTerm);
    }

    static void Fill(SceneObject row, KoRankData data)
    {
        Text(row, "TxtIndex", data.index.ToString(CultureInfo.InvariantCulture));
        Text(row, "TxtName", PlayerNames.Display(data.nickName ?? ""));
        Text(row, "TxtValue", Value(data.value));
    }

    static void Text(SceneObject row, string child, string text)
    {
        // A row without the named child or its label is passed over silently.
        if (row.Transform.Find(child)?.SceneObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    static string Value(int levels) => Format(kValueTerm, levels.ToString(CultureInfo.InvariantCulture));

    static string Format(string term, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Translate(term), values);
}
