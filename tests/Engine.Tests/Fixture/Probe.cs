using Engine.scene;

namespace Engine.Tests.Fixture;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public Action<Probe>? OnUpdate { get; set; }
    public string Tag { get; set; } = "p";

    protected override void Awake() => Journal.Add($"{Tag}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start");
    protected override void Update()
    {
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}.Pause({paused})");
    protected override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");
}

/// <summary>Builds a probe on a fresh object, tagging its journal entries.</summary>
public static class Probes
{
    public static Probe Make(List<string> journal, string tag, SceneObject? on = null)
    {
        var o = on ?? new SceneObject(tag);
        // The tag and journal must be in place before Awake runs, so attach inactive first when needed.
        var wasActive = o.ActiveSelf;
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Journal = journal;
        p.Tag = tag;
        o.SetActive(wasActive);
        return p;
    }
}
