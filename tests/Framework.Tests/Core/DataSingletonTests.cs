/*
 * Covers records that a DataSingleton manager loads from the save store, holds in memory and
 * writes back when the host pauses or quits. The first read of Instance makes the manager, which
 * takes the stored record or, failing that, the result of Default; the store key is the record's
 * type name. LevelRecordManager saves by itself and edits its record in OnPreSave, while
 * ManualRecordManager opts out. A TestHost has to exist before a test touches a manager or the
 * store.
 */
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using TestSupport;
using VeskFramework.core;

namespace Framework.Tests.Core;

/// <summary>
/// RecordTests asserts these field names in declaration order, so adding, renaming or reordering a
/// field breaks it. It also relies on stars and dailyCount being references that a clone shares.
/// </summary>
public class LevelRecord : DataBase
{
    public int curLevel;
    public List<int> stars = new();
    public TimeValue<int> dailyCount = new();
}

public class SwitchRecord : DataBase
{
    public bool isOn;
}

sealed class LevelRecordManager : DataSingleton<LevelRecordManager, LevelRecord>
{
    /// <summary>
    /// HostLocal holds one value per host, so the flag of one test does not leak into another.
    /// </summary>
    static readonly HostLocal<bool> SawInstance = new(static () => false);
    public static bool sawInstanceInAwake { get => SawInstance.Value; set => SawInstance.Value = value; }
    public int preSaves;

    public override LevelRecord Default() => new() { curLevel = 1 };

    protected override void OnAwake()
    {
        // Looks at the raw slot inst, since the manager is still being made here; the slot is
        // filled after this hook, which leaves the flag false.
        sawInstanceInAwake = inst is not null;
        Journal.Lines.Add("OnAwake");
    }

    protected override void OnStart() => Journal.Lines.Add("OnStart");

    protected override void OnPreSave()
    {
        preSaves++;
        // Alters the record right before it is written, so a 99 in the stored JSON proves that
        // this hook ran ahead of the write.
        data.stars.Add(99);
    }
}

sealed class ManualRecordManager : DataSingleton<ManualRecordManager, SwitchRecord>
{
    public override SwitchRecord Default() => new();
    protected override bool IsAutoSave() => false;
}

public class DataSingletonTests
{
    static SaveStore Store => SaveStore.Shared;

    /// <summary>
    /// Fails the test if the key is absent or holds something other than a JSON object.
    /// </summary>
    static JsonObject Stored(string key) => Assert.IsType<JsonObject>(Store.LoadNode(key));

    [Fact]
    public void First_start_with_an_empty_store_takes_the_default_and_writes_nothing_until_a_pause()
    {
        using var t = new TestHost();
        var m = LevelRecordManager.Instance;
        Assert.Equal("LevelRecord", LevelRecordManager.DataName);
        Assert.Equal(1, m.data.curLevel);
        m.data.curLevel = 7;
        t.Steps(3);
        Assert.False(Store.Exists("LevelRecord"));

        t.Host.Pause();
        Assert.Equal(7, Stored("LevelRecord").ReadInt("curLevel"));
    }

    [Fact]
    public void A_stored_record_is_loaded_whole_when_the_manager_is_made()
    {
        using var t = new TestHost();
        var day = new DateTime(2026, 1, 5);
        // Saved before Instance is first read, because the manager loads its record while it is
        // being made.
        Store.Save("LevelRecord", new LevelRecord { curLevel = 12, stars = [3, 2], dailyCount = new TimeValue<int>(day, 4) });
        var data = LevelRecordManager.Instance.data;
        Assert.Equal(12, data.curLevel);
        Assert.Equal([3, 2], data.stars);
        Assert.Equal(day, data.dailyCount.key);
        Assert.Equal(4, data.dailyCount.value);
    }

    [Fact]
    public void A_damaged_stored_value_gives_the_default()
    {
        using var t = new TestHost();
        // Valid JSON, but a string where an object is needed, so loading fails and Default
        // supplies curLevel 1.
        Store.SaveNode("LevelRecord", JsonValue.Create("not a record"));
        using (Log.Quiet())
            Assert.Equal(1, LevelRecordManager.Instance.data.curLevel);
    }

    [Fact]
    public void The_manager_hangs_under_the_data_root_and_is_stored_only_after_its_creation_step()
    {
        using var t = new TestHost();
        Host.Current.Scenes.SetBuildList([new SceneDefinition("Game", _ => { })]);
        var m = LevelRecordManager.Instance;
        Assert.False(LevelRecordManager.sawInstanceInAwake);
        Assert.Equal("LevelRecordManager", m.SceneObject.Name);
        Assert.Same(DataRoot.Instance.SceneObject, m.SceneObject.Parent);
        Assert.Same(m, LevelRecordManager.Instance);

        Host.Current.Scenes.LoadScene("Game");
        t.Step();
        Assert.True(m.Exists());
        // One entry per hook: the scene load neither made a second manager nor ran the hooks
        // again.
        Assert.Equal(["OnAwake", "OnStart"], Journal.Lines);
    }

    [Fact]
    public void A_manager_placed_by_hand_is_not_the_instance()
    {
        using var t = new TestHost();
        var placed = new SceneObject("placed").AddComponent<LevelRecordManager>();
        // Adding the component by hand does not fill the slot, so Instance makes another manager.
        // PersistentSingleton differs: there a placed component becomes the instance.
        Assert.NotSame(placed, LevelRecordManager.Instance);
    }

    [Fact]
    public void A_pause_writes_every_auto_saving_record_after_OnPreSave_and_a_resume_writes_nothing()
    {
        using var t = new TestHost();
        var m = LevelRecordManager.Instance;
        // Reading Instance makes the manual manager, so its missing key below comes from opting
        // out and not from its absence.
        _ = ManualRecordManager.Instance;
        t.Host.Pause();
        Assert.Equal(1, m.preSaves);
        Assert.Equal([99], Stored("LevelRecord")["stars"]!.AsArray().Select(n => n.ReadInt()));

        m.data.curLevel = 5;
        t.Host.Resume();
        Assert.Equal(1, m.preSaves);
        // The store still holds the 1 written at the pause, not the 5 set since, so the resume
        // wrote nothing.
        Assert.Equal(1, Stored("LevelRecord").ReadInt("curLevel"));
        Assert.False(Store.Exists("SwitchRecord"));
    }

    [Fact]
    public void Quitting_saves_too_but_never_a_manager_that_does_not_auto_save()
    {
        using var t = new TestHost();
        LevelRecordManager.Instance.data.curLevel = 3;
        var manual = ManualRecordManager.Instance;
        manual.data.isOn = true;
        t.Host.Pause();
        t.Host.Resume();
        t.Host.RequestQuit();
        Assert.Equal(3, Stored("LevelRecord").ReadInt("curLevel"));
        Assert.False(Store.Exists("SwitchRecord"));

        manual.Save();
        Assert.True(Stored("SwitchRecord").ReadBool("isOn"));
    }

    [Fact]
    public void After_ClearAll_a_pause_deletes_the_key_and_after_Clear_a_pause_writes_it_again()
    {
        using var t = new TestHost();
        var m = LevelRecordManager.Instance;
        m.Save();
        // Clear removes the key but leaves auto saving on, which is why the next pause brings the
        // key back.
        m.Clear();
        Assert.False(Store.Exists("LevelRecord"));
        t.Host.Pause();
        Assert.True(Store.Exists("LevelRecord"));
        t.Host.Resume();

        // Unlike Clear, this also affects the following pause: no key is left after it, although
        // the manager lives on with a record.
        LevelRecordManager.ClearAll();
        t.Host.Pause();
        Assert.False(Store.Exists("LevelRecord"));
        Assert.Equal(1, m.data.curLevel);
    }

    [Fact]
    public void ResetData_replaces_the_record_in_memory_only()
    {
        using var t = new TestHost();
        var m = LevelRecordManager.Instance;
        m.data.curLevel = 9;
        m.Save();
        m.ResetData();
        Assert.Equal(1, m.data.curLevel);
        Assert.Equal(9, Stored("LevelRecord").ReadInt("curLevel"));
    }

    [Fact]
    public void ClearAll_lasts_until_the_next_host()
    {
        using (var t = new TestHost())
        {
            // Called with no manager made yet, so its effect is not tied to one instance; the
            // second host must start without it.
            LevelRecordManager.ClearAll();
        }
        using (var t = new TestHost())
        {
            _ = LevelRecordManager.Instance;
            t.Host.Pause();
            Assert.True(Store.Exists("LevelRecord"));
        }
    }
}
