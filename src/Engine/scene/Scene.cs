namespace Engine.scene;

/// <summary>A loaded scene: a name, its build index and its root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build list; -1 for the start-up scene and the persistent scene.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>One entry of the build list: the scene's name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>What the scene draws and plays; a background load gets it ready before the scene is let in.</summary>
    public Func<AssetManifest>? Assets { get; init; }
}

/// <summary>Something a routine can wait for.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>A scene load running in the background; activation can be held back until allowed.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }
    /// <summary>
    /// 0 when started, rising with the scene's assets as they are made ready (see <see cref="SceneWarmup"/>),
    /// 0.9 once the scene is ready, 1 once it has been activated.
    /// </summary>
    public float Progress { get; internal set; }
    /// <summary>The preparation of the scene's assets; null when its definition lists none.</summary>
    public SceneWarmup? Warmup { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false a ready load waits at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    internal int ReadyFrame { get; set; } = -1;
}
