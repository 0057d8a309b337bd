using Engine.animation;
using Engine.core;
using Engine.scene;
using Engine.ui;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace Framework.Tests.Ui.Popups;

/// <summary>A panel that writes each hook it runs, with the frame it ran in, to a shared log.</summary>
abstract class LoggingPanel : PopupBase
{
    public List<string> log = new();
    public int closes;

    void Write(string hook) => log.Add($"{GetType().Name}.{hook}@{Time.FrameCount}");
    public int Count(string hook) => log.Count(l => l.StartsWith($"{GetType().Name}.{hook}@", StringComparison.Ordinal));

    protected override void AwakeProc() => Write("awake");
    protected override void StartProc() => Write("start");
    protected override void OnEnableProc() => Write("enable");
    protected override void OnDisableProc() => Write("disable");
    protected override void OnPopAnimEnd() => Write("popEnd");

    protected override void OnClose()
    {
        closes++;
        Write("close");
        base.OnClose();
    }

    public Animator? Anim => animator;
}

/// <summary>No animator: opens and closes in one frame.</summary>
sealed class PlainPanel : LoggingPanel { }

/// <summary>The standard root with the open and close animations.</summary>
sealed class AnimatedPanel : LoggingPanel { }

sealed class SecondPanel : LoggingPanel { }

/// <summary>Registered with an animator whose controller has no "IsOpen".</summary>
sealed class StuckPanel : LoggingPanel { }

/// <summary>The panel behaviour comes before its animator on the root.</summary>
sealed class ReversedPanel : LoggingPanel { }

/// <summary>Never registered.</summary>
sealed class MissingPanel : LoggingPanel { }

static class PopupFixture
{
    /// <summary>A bare template: an interface root, placed off-centre and half size so filling the canvas shows.</summary>
    public static void RegisterPlain<T>() where T : PopupBase, new() =>
        ResManager.RegisterTemplate<T>(typeof(T).Name, parent =>
        {
            var o = new SceneObject("root", parent, ui: true);
            o.RectTransform!.PlaceAt(new(0.5f, 0.5f), new(40, 70), new(300, 200));
            o.Transform.LocalScale = new(0.5f, 0.5f, 1);
            _ = new SceneObject("Body", o.Transform, ui: true).AddComponent<Image>();
            return o.AddComponent<T>();
        });

    public static void RegisterAll()
    {
        RegisterPlain<PlainPanel>();
        RegisterPlain<SecondPanel>();
        PanelBuilder.Register<AnimatedPanel>(p => PanelBuilder.AddCloseButton(p));
        ResManager.RegisterTemplate<StuckPanel>(nameof(StuckPanel), parent =>
        {
            var o = new SceneObject("root", parent, ui: true);
            var animator = o.AddComponent<Animator>();
            animator.Controller = new AnimatorController()
                .AddState(PopupBase.kOpenState, new AnimationClip("open", 0.1f))
                .AddState(PopupBase.kCloseState, new AnimationClip("close", 0.1f));
            return o.AddComponent<StuckPanel>();
        });
    }

    public static void RegisterReversed() =>
        ResManager.RegisterTemplate<ReversedPanel>(nameof(ReversedPanel), parent =>
        {
            var o = new SceneObject("root", parent, ui: true);
            var frame = new SceneObject("Frame", o.Transform, ui: true);
            var panel = o.AddComponent<ReversedPanel>();
            var group = o.AddComponent<CanvasGroup>();
            o.AddComponent<Animator>().Controller = PanelBuilder.OpenCloseController(frame.Transform, group);
            return panel;
        });

    /// <summary>The opening (0.3 s) and closing (0.2 s) animations of the standard root, with room to spare.</summary>
    public const int kAnimationFrames = 30;
}
