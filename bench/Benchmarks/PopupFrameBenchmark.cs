/*
 * Opens twenty panels and a set of pooled sprites in a headless host, then times single steps of
 * that scene. Setup builds everything, steps 120 frames and checks the panels before any timing
 * starts. Frame only steps the host; the sprite traffic comes from Cycler.Update, which runs
 * inside that step. Scene and pool state carry over from one call to the next, and Cleanup
 * disposes the host before deleting its data folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace Benchmarks;

/// <summary>
/// One headless frame with 20 panels open through the popup manager (standard root, animator, title, labels and
/// buttons each) while 500 pooled sprites cycle: every frame the 25 oldest go back to the pool and 25 are handed out
/// (<see cref="CyclePerFrame"/> 0 measures the open panels and the 500 sprites standing still).
/// </summary>
[MemoryDiagnoser]
public class PopupFrameBenchmark
{
    const int kPooled = 500;
    const string kCoin = "BenchCoin";

    /// <summary>
    /// Setup copies this into the Cycler once, so a value set after Setup has no effect on the run.
    /// </summary>
    [Params(0, 25)]
    public int CyclePerFrame { get; set; }

    Host _host = null!;
    string _dir = null!;

    /// <summary>
    /// Panels are registered and shown by type alone, so each of the twenty open at once has a
    /// class of its own.
    /// </summary>
    public abstract class BenchPanel : PopupBase { }
    public sealed class Panel01 : BenchPanel { }
    public sealed class Panel02 : BenchPanel { }
    public sealed class Panel03 : BenchPanel { }
    public sealed class Panel04 : BenchPanel { }
    public sealed class Panel05 : BenchPanel { }
    public sealed class Panel06 : BenchPanel { }
    public sealed class Panel07 : BenchPanel { }
    public sealed class Panel08 : BenchPanel { }
    public sealed class Panel09 : BenchPanel { }
    public sealed class Panel10 : BenchPanel { }
    public sealed class Panel11 : BenchPanel { }
    public sealed class Panel12 : BenchPanel { }
    public sealed class Panel13 : BenchPanel { }
    public sealed class Panel14 : BenchPanel { }
    public sealed class Panel15 : BenchPanel { }
    public sealed class Panel16 : BenchPanel { }
    public sealed class Panel17 : BenchPanel { }
    public sealed class Panel18 : BenchPanel { }
    public sealed class Panel19 : BenchPanel { }
    public sealed class Panel20 : BenchPanel { }

    /// <summary>Keeps <see cref="kPooled"/> copies out, trading the oldest for fresh ones every frame.</summary>
    sealed class Cycler : Behaviour
    {
        /// <summary>
        /// Sprites now out of the pool, oldest at the front. Fill brings the count to kPooled, and
        /// each trade in Update takes one off and adds one, so it stays there.
        /// </summary>
        readonly Queue<SceneObject> _out = new();
        public int perFrame;

        public void Fill()
        {
            while (_out.Count < kPooled) Take();
        }

        protected override void Update()
        {
            // Needs Fill to have run first, because Dequeue throws on an empty queue. With 25
            // trades a frame and 500 sprites out, a sprite stays out for 500 / 25 = 20 frames
            // before its turn comes.
            for (var i = 0; i < perFrame; i++)
            {
                PoolMgrExternal.Recycle(_out.Dequeue());
                Take();
            }
        }

        void Take()
        {
            // The result is used without a null check, so the kCoin template must be registered
            // before the first call.
            var o = PoolManager.Instance.CreateObject(kCoin)!;
            o.Transform.Position = new Vector3(GameRandom.Shared.Range(-3f, 3f), GameRandom.Shared.Range(-6f, 6f), 0);
            _out.Enqueue(o);
        }
    }

    static void Register<T>() where T : BenchPanel, new() =>
        PanelBuilder.Register<T>(parts =>
        {
            PanelBuilder.AddTitle(parts.Frame, typeof(T).Name);
            PanelBuilder.AddCloseButton(parts);
            PanelBuilder.AddLabel(parts.Frame, "Body", "三张一样的就消除！", new Vector2(0, 40), new Vector2(480, 120));
            PanelBuilder.AddButton(parts.Frame, "Ok", "OK", new Vector2(0, -240));
        });

    /// <summary>
    /// Registers the builder first, since the popup manager is then asked for the panel by nothing
    /// but its type.
    /// </summary>
    static void Show<T>() where T : BenchPanel, new()
    {
        Register<T>();
        PopupManager.Instance.Show<T>();
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "sheep-bench", Guid.NewGuid().ToString("N"));
        _host = Host.Start(new HostOptions { DataDirectory = _dir, Seed = 1 });
        EngineSystems.Install(_host);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 6.4f;

        // Each copy carries a PoolObject, the same component type that the registration names in
        // its last argument.
        ResManager.RegisterTemplate(kCoin, parent =>
        {
            var o = new SceneObject(kCoin, parent);
            o.AddComponent<SpriteRenderer>().SpritePath = "textures/ui/coin";
            o.AddComponent<PoolObject>();
            return o;
        }, typeof(PoolObject));

        Show<Panel01>(); Show<Panel02>(); Show<Panel03>(); Show<Panel04>(); Show<Panel05>();
        Show<Panel06>(); Show<Panel07>(); Show<Panel08>(); Show<Panel09>(); Show<Panel10>();
        Show<Panel11>(); Show<Panel12>(); Show<Panel13>(); Show<Panel14>(); Show<Panel15>();
        Show<Panel16>(); Show<Panel17>(); Show<Panel18>(); Show<Panel19>(); Show<Panel20>();

        // The trade count and the 500 sprites are in place before the first frame is stepped, so
        // the first Update already finds a full queue. At 25 a frame, the 120 frames that follow
        // make 3,000 trades, six passes through the queue.
        var cycler = new SceneObject("Cycler").AddComponent<Cycler>();
        cycler.perFrame = CyclePerFrame;
        cycler.Fill();
        // Past the opening animations and long enough for the pool to reach its steady size.
        _host.StepFrames(120, 1f / 60f);
        // Stops the run when a panel failed to open, as the timings would otherwise describe a
        // lighter scene.
        if (PopupManager.Instance.dialogCanvas.Transform.ChildCount != 20 || !PopupManager.Instance.IsShowing)
            throw new InvalidOperationException("the 20 panels are not open");
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
