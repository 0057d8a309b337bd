using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.core;
using VeskFramework.resources;

namespace GameProject.loading;

/// <summary>
/// The loading screen between the login screen and the game: shown when <see cref="LoadingManager"/> starts a load,
/// its bar and percentage follow the manager's progress (which follows the game scene's assets being made ready),
/// and it goes the moment the scene has been let in, so the scene's first frame is seen whole. It lives across scene loads.
/// </summary>
public sealed class UILoading : PersistentSingleton<UILoading>
{
    public SceneObject root = null!;
    public Slider bar = null!;
    /// <summary>The percentage, parameter "NUM".</summary>
    public Localize txtProgress = null!;

    readonly Action _onStart;
    readonly Action _onEnd;
    readonly Action<float> _onProgress;

    public UILoading()
    {
        _onStart = OnLoadStart;
        _onEnd = OnLoadEnd;
        _onProgress = OnLoadProgress;
    }

    /// <summary>A load shown by this screen is under way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The last progress shown, 0 to 1.</summary>
    public float Shown { get; private set; }

    /// <summary>Whether the screen is up.</summary>
    public bool IsShown => root.Exists() && root.ActiveSelf;

    protected override void OnAwake()
    {
        UILoadingLayout.Build(this);
        root.SetActive(false);
    }

    protected override void OnEnable()
    {
        LoadingManager.LoadStartEvent += _onStart;
        LoadingManager.LoadEndEvent += _onEnd;
        LoadingManager.LoadProcessEvent += _onProgress;
    }

    protected override void OnDisable()
    {
        LoadingManager.LoadStartEvent -= _onStart;
        LoadingManager.LoadEndEvent -= _onEnd;
        LoadingManager.LoadProcessEvent -= _onProgress;
    }

    /// <summary>Loads the scene at <paramref name="index"/> behind this screen; a press while a load runs is ignored.</summary>
    public void LoadScene(int index)
    {
        if (IsLoading) return;
        LoadingManager.Instance.LoadScene(index);
    }

    void OnLoadStart()
    {
        IsLoading = true;
        root.SetActive(true);
        OnLoadProgress(0);
    }

    void OnLoadProgress(float progress)
    {
        Shown = progress;
        bar.Value = progress;
        txtProgress.SetParameter("NUM", ((int)MathF.Round(progress * 100)).ToString(CultureInfo.InvariantCulture));
    }

    void OnLoadEnd()
    {
        IsLoading = false;
        root.SetActive(false);
    }
}
