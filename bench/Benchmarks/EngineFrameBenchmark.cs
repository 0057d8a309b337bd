/*
 * Steps one host again and again over a scene that Setup fills with 1,000 turning behaviours, of
 * which the first 100 resume a routine every frame and the next 100 resume one after each timed
 * wait. State carries over between Frame calls, and Cleanup disposes the host before deleting its
 * data folder.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.core;
using Engine.host;
using Engine.scene;

namespace Benchmarks;

/// <summary>One headless frame with 1,000 behaviours and 200 running routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    Host _host = null!;
    string _dir = null!;

    sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.DeltaTime * 90f;
    }

    static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    static IEnumerator EveryTenth()
    {
        // Lasts about six frames of 1/60 s, not ten; one wait object serves every turn of the
        // loop.
        var wait = Wait.ForSeconds(0.1f);
        while (true) yield return wait;
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "sheep-bench", Guid.NewGuid().ToString("N"));
        _host = Host.Start(new HostOptions { DataDirectory = _dir, Seed = 1 });
        for (var i = 0; i < 1000; i++)
        {
            var s = new SceneObject($"b{i}").AddComponent<Spinner>();
            if (i < 100) s.StartRoutine(EveryFrame());
            else if (i < 200) s.StartRoutine(EveryTenth());
        }
        _host.StepFrames(3, 1f / 60f);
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
