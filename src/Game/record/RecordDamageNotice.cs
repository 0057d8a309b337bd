using System.Globalization;
using Engine.host;
using Engine.io;
using Engine.text;
using VeskFramework.ui;

namespace GameProject.record;

/// <summary>
/// Tells the player, in the game's language, that a saved record was found damaged and what was kept: once for the
/// records read together (the managers read theirs when first used). The log already named the file; the damaged
/// original stays in the save folder.
/// </summary>
public static class RecordDamageNotice
{
    // how many damaged records this run has told the player about
    static readonly HostLocal<int> Told = new(static () => 0);
    static int _told { get => Told.Value; set => Told.Value = value; }

    public const string kKept = "record/damagedKept";
    public const string kKeptLevel = "record/damagedKeptLevel";
    public const string kLost = "record/damagedLost";

    /// <summary>The message for the damage met so far; null when every record read cleanly.</summary>
    public static string? Text(IReadOnlyList<SaveDamage> damages, int curLevel)
    {
        if (damages.Count == 0) return null;
        var keptAll = true;
        var levelKept = false;
        foreach (var d in damages)
        {
            keptAll &= d.KeptAny;
            if (d.Key == GameDataManager.DataName && d.KeptAny && !d.Dropped.Contains(nameof(GameData.curLevel))) levelKept = true;
        }
        if (!keptAll) return Localization.Translate(kLost);
        return levelKept
            ? Localization.Translate(kKeptLevel).Replace("{[LEVEL]}", curLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : Localization.Translate(kKept);
    }

    /// <summary>Shows the message for damage not told yet, if any, as a tip; called once a frame.</summary>
    public static void ShowNew()
    {
        var store = SaveStore.Shared;
        if (store.DamageCount <= _told) return;
        var damages = store.Damages;
        var fresh = damages.Skip(_told).ToList();
        _told = damages.Count;
        var level = GameDataManager.Instance.data.curLevel;
        if (Text(fresh, level) is { } text) GameTips.PopTips(text);
    }
}
