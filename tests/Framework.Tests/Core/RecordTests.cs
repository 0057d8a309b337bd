/*
 * Covers records as values and as sources of change events: cloning, default-value assets, and
 * receivers that show one field of a record. MakeLabel binds a LevelLabel to a record and a field
 * name; DataChanged on that record then makes the label refresh and log what it shows.
 * DefaultedManager takes its defaults from a registered asset, which brings out the effect of
 * shallow cloning. LevelRecord and SwitchRecord are shared with the DataSingleton tests.
 */
using Engine.core;
using Engine.scene;
using TestSupport;
using VeskFramework.core;
using VeskFramework.resources;

namespace Framework.Tests.Core;

public sealed class LevelRecordDefault : DataDefault<LevelRecordDefault, LevelRecord> { }

sealed class DefaultedManager : DataSingleton<DefaultedManager, LevelRecord>
{
    /// <summary>
    /// The clone is shallow: curLevel is the manager's own, but stars is the very list the asset
    /// holds. An asset with a non-null data must be registered before the manager is made.
    /// </summary>
    public override LevelRecord Default() => LevelRecordDefault.Instance.data!.Clone<LevelRecord>();
}

sealed class LevelLabel : DataBaseGUIReceiver<LevelRecord>
{
    public LevelRecord watched = new();
    public readonly List<object?> shown = new();
    protected override LevelRecord GetData() => watched;
    /// <summary>
    /// Logging each refresh lets a test check both how many there were and which value each one
    /// saw.
    /// </summary>
    protected override void OnValueChanged() => shown.Add(GetValue());
}

public class RecordTests
{
    static LevelLabel MakeLabel(LevelRecord watched, string field)
    {
        var o = new SceneObject("label");
        // The field name is resolved at creation and the first refresh comes on showing, so both
        // settings must be made while the object is inactive.
        o.SetActive(false);
        var label = o.AddComponent<LevelLabel>();
        label.watched = watched;
        label.dataFieldName = field;
        o.SetActive(true);
        return label;
    }

    [Fact]
    public void A_clone_copies_values_and_shares_lists_and_nested_records()
    {
        var source = new LevelRecord { curLevel = 4, stars = [1] };
        var copy = source.Clone<LevelRecord>();
        Assert.NotSame(source, copy);
        copy.curLevel = 5;
        copy.stars.Add(2);
        Assert.Equal(4, source.curLevel);
        Assert.Same(source.stars, copy.stars);
        Assert.Same(source.dailyCount, copy.dailyCount);
        Assert.IsType<LevelRecord>(source.Clone());
    }

    [Fact]
    public void A_record_cloned_from_the_default_values_asset_shares_its_lists_with_it()
    {
        using var t = new TestHost();
        ResManager.RegisterAsset(new LevelRecordDefault { data = new LevelRecord { curLevel = 2, stars = [3] } });
        var m = DefaultedManager.Instance;
        Assert.Equal(2, m.data.curLevel);
        m.data.stars.Add(1);
        Assert.Equal([3, 1], LevelRecordDefault.Instance.data!.stars);

        m.ResetData();
        // The reset clones the asset again, but the 1 added above went into the shared list, so
        // the result is [3, 1] and not [3].
        Assert.Equal([3, 1], m.data.stars);
    }

    [Fact]
    public void DataChanged_reaches_only_the_receivers_of_that_very_record()
    {
        using var t = new TestHost();
        var record = new LevelRecord { curLevel = 3 };
        // Equal values in a different object: a receiver that matched by value would wrongly
        // refresh on the other record's change.
        var twin = record.Clone<LevelRecord>();
        var mine = MakeLabel(record, "curLevel");
        var other = MakeLabel(twin, "curLevel");
        Assert.Equal([3], mine.shown);   // refreshed once when shown

        record.curLevel = 4;
        record.DataChanged();
        Assert.Equal([3, 4], mine.shown);
        Assert.Equal([3], other.shown);

        mine.autoChange = false;
        record.DataChanged();
        Assert.Equal([3, 4], mine.shown);

        mine.autoChange = true;
        mine.SceneObject.SetActive(false);
        record.DataChanged();
        Assert.Equal([3, 4], mine.shown);
        // GetValue reads the record on demand, so a hidden label still returns the current 4
        // although its last refresh came earlier.
        Assert.Equal(4, mine.GetValue<int>());
    }

    [Fact]
    public void Raising_a_change_with_no_receivers_is_harmless()
    {
        using var t = new TestHost();
        new SwitchRecord().DataChanged();
    }

    [Fact]
    public void A_receiver_bound_to_a_missing_field_fails_at_creation_naming_it()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        // The bad name does not throw here. It is logged with field and record type, and a later
        // GetValue throws.
        var label = MakeLabel(new LevelRecord(), "noSuchField");
        Assert.Contains(log.Lines, l => l.Contains("noSuchField") && l.Contains("LevelRecord"));
        Assert.Throws<InvalidOperationException>(() => label.GetValue());
    }

    [Fact]
    public void Field_names_come_in_declaration_order_as_a_json_array()
    {
        Assert.Equal("""["curLevel","stars","dailyCount"]""", RemoteDataBase<LevelRecord>.GetFieldNames());
        Assert.Equal("""["isMusicOn","isSoundOn","isAgreePrivacy","isComment"]""", RemoteDataBase<PublicData>.GetFieldNames());
    }

    [Fact]
    public void Public_data_starts_with_music_and_sound_on()
    {
        var d = new PublicData();
        Assert.Equal((true, true, false, false), (d.isMusicOn, d.isSoundOn, d.isAgreePrivacy, d.isComment));
    }
}
