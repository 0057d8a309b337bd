using Engine.animation;
using Engine.scene;
using Engine.ui;

namespace VeskFramework.ui.popups;

/// <summary>The pieces of a standard panel root that <see cref="PanelBuilder"/> made, for the panel's own builder to fill.</summary>
public sealed class PanelParts<T> where T : PopupBase
{
    internal PanelParts(SceneObject root, T panel, CanvasGroup group, Animator animator, Image dim, Image frameImage)
    {
        this.root = root;
        this.panel = panel;
        this.group = group;
        this.animator = animator;
        this.dim = dim;
        this.frameImage = frameImage;
    }

    /// <summary>The panel's root object, named after the panel type and filling the popup canvas.</summary>
    public readonly SceneObject root;
    /// <summary>The panel behaviour on the root.</summary>
    public readonly T panel;
    /// <summary>The transparency group on the root that the animations fade.</summary>
    public readonly CanvasGroup group;
    /// <summary>The animator on the root, with the states "Open" and "Close" and the bool "IsOpen".</summary>
    public readonly Animator animator;
    /// <summary>The full-screen dim background; it takes every touch that misses the frame.</summary>
    public readonly Image dim;
    /// <summary>The centred frame picture; the panel's content goes below it.</summary>
    public readonly Image frameImage;

    /// <summary>The centred frame the animations scale.</summary>
    public RectTransform Frame => frameImage.RectTransform;
}
