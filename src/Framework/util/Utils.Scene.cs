using Engine.scene;
using Engine.ui;

namespace VeskFramework.util;

public static partial class Utils
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="go"/>, else on its nearest ancestor that has one; null when none has.</summary>
    public static T? FindInParents<T>(SceneObject? go) where T : class =>
        go.Exists() ? go!.GetComponentInParent<T>() : null;

    /// <summary>The canvas the element is drawn through: the nearest one at or above it, or that one's root when it is nested; null when there is none.</summary>
    public static Canvas? GetRootCanvas(RectTransform? rectTransform)
    {
        if (!rectTransform.Exists()) return null;
        var canvas = rectTransform!.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        return canvas.IsRootCanvas ? canvas : canvas.RootCanvas;
    }
}
