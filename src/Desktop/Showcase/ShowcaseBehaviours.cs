using System.Globalization;
using System.Numerics;
using Engine.animation;
using Engine.audio;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.tween;
using Engine.ui;

namespace Desktop.Showcase;

/// <summary>Keeps the whole 7.2-unit reference width in view on screens narrower than the reference.</summary>
sealed class FitCamera : Behaviour
{
    const float ReferenceAspect = 720f / 1280f;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        var size = Screen.LayoutSize;
        var aspect = size.X / size.Y;
        camera.OrthographicSize = 6.4f * MathF.Max(1f, ReferenceAspect / aspect);
    }
}

/// <summary>Turns its object steadily (degrees per second of game time).</summary>
sealed class Spin : Behaviour
{
    public float Speed { get; set; } = 45;
    protected override void Update() => Transform.LocalRotation += Speed * Time.DeltaTime;
}

/// <summary>
/// What the tween button does: the mascot hops along a curve through three points with a squash and a turn, a burst
/// of sparkles goes off where it starts, and the button sound plays.
/// </summary>
sealed class TweenDemo : Behaviour
{
    public const string kSound = "sounds/kButton";

    public Transform? Mascot { get; set; }
    public ParticleEffect? Burst { get; set; }
    public AudioSource? Audio { get; set; }
    /// <summary>Times the demo ran (for tests and the state file).</summary>
    public int Runs { get; private set; }

    Vector3 _home;
    bool _homeKnown;

    public void Run()
    {
        if (Mascot is null) return;
        Runs++;
        if (!_homeKnown)
        {
            _home = Mascot.Position;
            _homeKnown = true;
        }
        Tweens.KillAllOn(Mascot.SceneObject);
        Mascot.Position = _home;
        Mascot.LocalScale = new Vector3(0.9f);
        Mascot.LocalRotation = 0;
        // Out to the right, up, and back home to the left of where it began.
        Vector3[] hop = [_home + new Vector3(1.6f, 0.9f, 0), _home + new Vector3(0.4f, 1.5f, 0), _home];
        Tweens.Sequence()
            .Append(Mascot.PathTo(hop, 0.9f).SetEase(Ease.InOutCirc))
            .Join(Mascot.ScaleTo(1.25f, 0.3f).SetEase(Ease.OutBack))
            .Join(Mascot.RotateTo(360, 0.9f))
            .Insert(0.6f, Mascot.ScaleTo(0.9f, 0.3f))
            .SetTarget(Mascot);
        if (Burst is not null)
        {
            Burst.Transform.Position = _home;
            Burst.Restart();
        }
        Audio?.PlayOneShot(AudioClip.Load(kSound));
    }
}

/// <summary>Opens and closes a panel through its animator: the panel hides once the "Close" state has played.</summary>
sealed class PopupDriver : Behaviour
{
    bool _closing;

    public bool IsOpen => SceneObject.ActiveSelf && !_closing;

    public void Open()
    {
        _closing = false;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Close()
    {
        var animator = GetComponent<Animator>();
        if (!SceneObject.ActiveSelf || _closing) return;
        if (animator is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        _closing = true;
        animator.SetBool("IsOpen", false);
    }

    public void Toggle()
    {
        if (IsOpen) Close(); else Open();
    }

    protected override void Update()
    {
        if (!_closing || GetComponent<Animator>() is not { } animator) return;
        var state = animator.GetCurrentStateInfo();
        if (state.IsName("Close") && state.NormalizedTime >= 1f)
        {
            _closing = false;
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Shows the slider's value as a percentage and uses it as the showcase's sound volume.</summary>
sealed class VolumeReadout : Behaviour
{
    public Slider? Slider { get; set; }
    public Localize? Caption { get; set; }
    public AudioSource? Audio { get; set; }

    protected override void Start()
    {
        if (Slider is null) return;
        Slider.OnValueChanged.AddListener(Show);
        Show(Slider.Value);
    }

    void Show(float value)
    {
        Caption?.SetParameter("NUM", MathF.Round(value * 100).ToString(CultureInfo.InvariantCulture));
        if (Audio is not null) Audio.Volume = value;
    }
}
