using System.Collections;
using System.Numerics;
using Engine.animation;
using Engine.host;
using Engine.scene;
using Engine.ui;

namespace VeskFramework.ui.popups;

/// <summary>
/// The base of every dialog shown through <see cref="PopupManager"/>. It fills its parent, comes to the front when
/// shown, reports the end of its opening animation and closes through an optional closing animation. Panels fill
/// in the hooks; the engine's life-cycle steps are taken here.
/// </summary>
/// <remarks>
/// An animated panel carries an <see cref="Animator"/> on its root whose controller has the states "Open" and
/// "Close" and a bool "IsOpen" (true by default) that turns it to "Close" (see <see cref="PanelBuilder"/>).
/// </remarks>
public abstract class PopupBase : Behaviour
{
    public const string kOpenState = "Open";
    public const string kCloseState = "Close";
    public const string kIsOpen = "IsOpen";

    static readonly Action<PopupBase> Nothing = static _ => { };

    static readonly HostLocal<Action<PopupBase>> OnDialogShowSlot = new(static () => Nothing);
    /// <summary>Raised every time any panel is shown.</summary>
    public static Action<PopupBase> onDialogShow { get => OnDialogShowSlot.Value; set => OnDialogShowSlot.Value = value; }

    /// <summary>Run when the panel has closed (by <see cref="Close"/>, not by <see cref="PopupManager.HideAllDialog"/>).</summary>
    protected Action? closeListener;
    /// <summary>The panel's animator, if its root has one.</summary>
    protected Animator? animator;

    protected sealed override void Awake()
    {
        animator = GetComponent<Animator>();
        AwakeProc();
    }

    protected sealed override void Start()
    {
        if (SceneObject.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition3D = Vector3.Zero;
            rt.LocalScale = Vector3.One;
        }
        StartProc();
    }

    protected sealed override void OnEnable()
    {
        Transform.SetAsLastSibling();
        // The animator restarts from "Open" when it is enabled; that may come after this behaviour on the same
        // object, so restart it here too, or the check below would see the pose the panel was hidden in.
        if (animator.Exists()) animator!.Restart();
        StartRoutine(WaitOpenAnimation());
        onDialogShow(this);
        OnEnableProc();
    }

    protected sealed override void OnDisable() => OnDisableProc();

    /// <summary>
    /// The button the back key presses while this panel is on top: its close button, or the way out a panel without
    /// one offers ("No, thanks", give up). A panel without one (a banner that closes by itself) lets the key pass.
    /// </summary>
    public Button? backButton;

    /// <summary>Shown and not closing.</summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy && (!animator.Exists() || animator!.GetBool(kIsOpen));

    /// <summary>
    /// The back key while this panel is the top one: presses <see cref="backButton"/> when it is shown and takes
    /// presses (a way out not shown yet only swallows the key). False when the panel has no way out to offer.
    /// </summary>
    public virtual bool OnBack()
    {
        if (!backButton.Exists()) return false;
        if (backButton!.SceneObject.ActiveInHierarchy && backButton.IsInteractable()) backButton.OnClick.Invoke();
        return true;
    }

    /// <summary>Closes the panel; panels bind their close buttons to it.</summary>
    public void ClickClose() => Close();

    /// <summary>Replaces the listener run when the panel has closed.</summary>
    public void SetCloseListener(Action? listener) => closeListener = listener;

    /// <summary>
    /// Plays the closing animation and hides the panel at its end, or hides it at once without an animator.
    /// A close already under way ("IsOpen" false) is left alone.
    /// </summary>
    protected virtual void Close()
    {
        if (animator.Exists())
        {
            if (!animator!.GetBool(kIsOpen)) return;
            animator.SetBool(kIsOpen, false);
            StartRoutine(DelayToClose());
            return;
        }
        SceneObject.SetActive(false);
        OnClose();
    }

    /// <summary>Waits for the closing animation to end, then hides the panel and runs <see cref="OnClose"/>.</summary>
    protected IEnumerator DelayToClose()
    {
        var wanted = true;
        if (animator.Exists() && animator!.HasState(kCloseState))
        {
            while (true)
            {
                var state = animator.GetCurrentStateInfo();
                if (state.IsName(kCloseState) && state.NormalizedTime >= 1f) break;
                wanted = !animator.GetBool(kIsOpen);
                yield return null;
            }
        }
        if (!wanted) yield break;
        SceneObject.SetActive(false);
        OnClose();
    }

    IEnumerator WaitOpenAnimation()
    {
        if (!animator.Exists() || !animator!.HasState(kOpenState))
        {
            OnPopAnimEnd();
            yield break;
        }
        while (true)
        {
            var state = animator.GetCurrentStateInfo();
            if (state.IsName(kOpenState) && state.NormalizedTime >= 1f)
            {
                OnPopAnimEnd();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>At creation.</summary>
    protected virtual void AwakeProc() { }
    /// <summary>Once, after creation, before the panel's first frame.</summary>
    protected virtual void StartProc() { }
    /// <summary>Every time the panel is shown.</summary>
    protected virtual void OnEnableProc() { }
    /// <summary>Every time the panel is hidden.</summary>
    protected virtual void OnDisableProc() { }
    /// <summary>When the opening animation has finished, or at once when there is none.</summary>
    protected virtual void OnPopAnimEnd() { }
    /// <summary>After the panel has closed; the base runs the close listener.</summary>
    protected virtual void OnClose() => closeListener?.Invoke();
}
