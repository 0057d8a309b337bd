using System.Collections;
using Engine.host;
using Engine.scene;
using VeskFramework.core;
using VeskFramework.platform;

namespace VeskFramework.resources;

/// <summary>
/// Loads a scene in the background and reports a progress figure that rises by at most one point a frame;
/// the new scene is let in only once the figure has reached 100.
/// </summary>
public sealed class LoadingManager : PersistentSingleton<LoadingManager>
{
    static readonly HostEvent<Action> _LoadStartEvent = new();
    static readonly HostEvent<Action> _LoadEndEvent = new();
    static readonly HostEvent<Action<float>> _LoadProcessEvent = new();

    public static event Action LoadStartEvent { add => _LoadStartEvent.Add(value); remove => _LoadStartEvent.Remove(value); }
    /// <summary>Raised when the scene asked for last has been loaded.</summary>
    public static event Action LoadEndEvent { add => _LoadEndEvent.Add(value); remove => _LoadEndEvent.Remove(value); }
    /// <summary>The shown progress, 0 to 1.</summary>
    public static event Action<float> LoadProcessEvent { add => _LoadProcessEvent.Add(value); remove => _LoadProcessEvent.Remove(value); }

    bool _byName;
    string _sceneName = "";
    int _index = -1;
    SceneManager? _subscribed;

    /// <summary>Loads the scene at that build index; an index outside the build list does nothing.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.SceneCountInBuild) return;
        _byName = false;
        _index = index;
        StartRoutine(Load());
    }

    /// <summary>Loads the scene of that name; an empty name, or one not in the build list, does nothing.</summary>
    public void LoadScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        // Checked up front: a load that cannot start would leave a loading screen that never ends.
        if (Scenes.IndexOf(sceneName) < 0)
        {
            Debugger.Log($"LoadingManager: scene {sceneName} is not in the build list");
            return;
        }
        _byName = true;
        _sceneName = sceneName;
        StartRoutine(Load());
    }

    static SceneManager Scenes => Host.Current.Scenes;

    protected override void OnStart()
    {
        _subscribed = Scenes;
        _subscribed.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.SceneLoaded -= OnSceneLoaded;
        _subscribed = null;
    }

    void OnSceneLoaded(Scene scene)
    {
        var matches = _byName ? scene.Name == _sceneName : scene.BuildIndex == _index;
        if (matches) _LoadEndEvent.Handlers?.Invoke();
    }

    IEnumerator Load()
    {
        _LoadStartEvent.Handlers?.Invoke();
        var op = _byName ? Scenes.LoadSceneAsync(_sceneName) : Scenes.LoadSceneAsync(_index);
        if (op is null) yield break;
        op.AllowSceneActivation = false;
        var shown = 0;
        while (!op.AllowSceneActivation)
        {
            // A held-back load stops at 0.9: that is the point where it is ready.
            var target = op.Progress >= 0.9f ? 100 : (int)(op.Progress * 100);
            if (shown < target) shown++;
            _LoadProcessEvent.Handlers?.Invoke(shown / 100f);
            if (shown == 100)
            {
                op.AllowSceneActivation = true;
                yield return op;
                yield return null;
                yield break;
            }
            yield return null;
        }
    }
}
