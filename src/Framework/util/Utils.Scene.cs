using Engine;

namespace VeskFramework;

public static partial class Utils
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="go"/>, else on its nearest ancestor that has one; null when none has.</summary>
    public static T? FindInParents<T>(SceneObject? go) where T : class =>
        go.Exists() ? go!.GetComponentInParent<T>() : null;
}
