using System.Globalization;
using Engine.core;
using Engine.host;

namespace Engine.scene;

/// <summary>The loaded scenes, the build list, and loading by index or name at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly List<SceneDefinition> _build = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Startup", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene has been built, with the scene (its name and index).</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int SceneCountInBuild => _build.Count;
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _build.Clear();
        _build.AddRange(scenes);
    }

    public int IndexOf(string name) => _build.FindIndex(s => s.Name == name);

    /// <summary>Replaces the loaded scenes with the given one at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => Queue(buildIndex, async: false);
    public void LoadScene(string name) => Queue(IndexOf(name), async: false, name);

    /// <summary>Loads in the background: ready (progress 0.9) the frame after it is asked for, activated on a later frame once allowed.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => Queue(buildIndex, async: true);
    public SceneLoadOperation? LoadSceneAsync(string name) => Queue(IndexOf(name), async: true, name);

    SceneLoadOperation? Queue(int index, bool async, string? name = null)
    {
        if (index < 0 || index >= _build.Count)
        {
            Log.Debug($"Scene {(name ?? index.ToString(CultureInfo.InvariantCulture))} is not in the build list");
            return null;
        }
        var op = new SceneLoadOperation(index);
        if (!async) op.ReadyFrame = int.MinValue; // a plain load is ready at once
        else if (_build[index].Assets is { } assets && Host.HasCurrent)
        {
            var host = Host.Current;
            op.Warmup = new SceneWarmup(assets(), host.Backend as IAssetWarmer, host.Textures);
        }
        _pending.Add(op);
        return async ? op : null;
    }

    /// <summary>Frame step: advances pending loads and activates the ready ones.</summary>
    internal void ProcessLoads(int frame)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.ReadyFrame == -1)
            {
                if (op.Warmup is { IsDone: false } warmup)
                {
                    warmup.Step();
                    op.Progress = 0.9f * warmup.Progress;
                    if (!warmup.IsDone) continue;
                }
                op.ReadyFrame = frame;
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowSceneActivation || op.ReadyFrame == frame) continue;
            _pending.RemoveAt(i);
            Activate(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            return; // one scene change per frame; later ones wait their turn
        }
    }

    void Activate(int index)
    {
        foreach (var scene in _loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        var def = _build[index];
        var next = new Scene(def.Name, index);
        _loaded.Add(next);
        ActiveScene = next;
        try { def.Build(next); }
        catch (Exception e) { Log.Error($"Scene {def.Name} failed to build: {e}"); }
        SceneLoaded?.Invoke(next);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return PersistentScene;
    }

    internal SceneObject? FindObject(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                if (FindIn(root, name) is { } found) return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
            if (FindIn(child.SceneObject, name) is { } found) return found;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }
}
