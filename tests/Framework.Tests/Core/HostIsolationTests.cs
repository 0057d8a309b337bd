/*
 * Runs two hosts in parallel, one per thread, and checks that singletons, main camera, canvas
 * raycasts, record events, language and default ease stay apart. Run builds one side's objects,
 * then steps its host in lockstep with the other side through a shared Barrier. Failed checks go
 * into a concurrent queue, because an assertion thrown on a plain thread would not be reported as
 * a test failure. The test thread joins both workers and then expects the queue to be empty.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.tween;
using Engine.ui;
using TestSupport;
using VeskFramework.core;

namespace Framework.Tests.Core;

sealed class OwnedManager : PersistentSingleton<OwnedManager>
{
    public string owner = "";
}

/// <summary>Two hosts stepping at the same time on two threads, each seeing only its own state.</summary>
public class HostIsolationTests
{
    const int kFrames = 150;

    sealed class Side(string name, float cameraSize, string language)
    {
        public readonly string name = name;
        public readonly float cameraSize = cameraSize;
        public readonly string language = language;
        public readonly List<string> changed = new();
    }

    static void Run(Side side, Barrier lockstep, ConcurrentQueue<string> faults)
    {
        // Made on the worker thread itself, so the static members used below resolve to this
        // side's host.
        using var t = new TestHost();
        OwnedManager.Instance.owner = side.name;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = side.cameraSize;
        var canvas = new SceneObject("canvas", ui: true).AddComponent<Canvas>();
        var panel = new SceneObject(side.name, canvas.Transform, ui: true);
        // Both sides cover the same 720 x 1280 area, so the raycast at (360, 640) could hit either
        // panel if canvases leaked; the object's name tells which one it met.
        panel.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        panel.AddComponent<Image>();
        DataBase.DataChangedEvent += _ => side.changed.Add(side.name);
        Localization.CurrentLanguage = side.language;
        Tweens.DefaultEase = side.name == "left" ? Ease.Linear : Ease.OutBack;
        var record = new DataBase();
        var dispatcher = t.Host.GetSystem<PointerDispatcher>() ?? throw new InvalidOperationException("no dispatcher");

        for (var frame = 0; frame < kFrames; frame++)
        {
            // Meeting before each frame makes the two steps overlap. The time limit keeps one side
            // from blocking for good.
            lockstep.SignalAndWait(TimeSpan.FromSeconds(20));
            t.Step();
            record.DataChanged();
            void Expect(bool ok, string what)
            {
                if (!ok) faults.Enqueue($"{side.name} frame {frame}: {what}");
            }
            Expect(OwnedManager.Instance.owner == side.name, $"singleton of {OwnedManager.Instance.owner}");
            Expect(Camera.Main == camera, "another host's camera");
            Expect(dispatcher.Raycast(new Vector2(360, 640)).Object?.Name == side.name, "another host's canvas under the pointer");
            Expect(Localization.CurrentLanguage == side.language, $"language {Localization.CurrentLanguage}");
            Expect(Tweens.DefaultEase == (side.name == "left" ? Ease.Linear : Ease.OutBack), "another host's default ease");
        }
        // The handler adds its own side's name whoever raised the event, so the count reveals a
        // leak: one change per frame gives 150, while hearing both hosts could give up to 300.
        if (side.changed.Count != kFrames || side.changed.Any(n => n != side.name))
            faults.Enqueue($"{side.name} heard {side.changed.Count} record changes, not its own {kFrames}");
    }

    [Fact]
    public void Two_hosts_stepping_at_once_on_two_threads_never_see_each_others_singletons_canvases_or_events()
    {
        var faults = new ConcurrentQueue<string>();
        using var lockstep = new Barrier(2);
        var sides = new[] { new Side("left", 3, "Chinese"), new Side("right", 7, "English") };
        var threads = sides.Select(side => new Thread(() =>
        {
            try { Run(side, lockstep, faults); }
            catch (Exception e)
            {
                faults.Enqueue($"{side.name}: {e}");
                // Leaves the barrier so that the other side is not held up by a partner that has
                // stopped.
                lockstep.RemoveParticipant();
            }
        })).ToList();
        foreach (var th in threads) th.Start();
        // Joining comes before the queue is read and before the barrier, still used by the
        // threads, is disposed.
        foreach (var th in threads) Assert.True(th.Join(TimeSpan.FromSeconds(60)), "a host thread hung");
        Assert.Empty(faults);
    }
}
