using Engine.scene;

namespace VeskFramework.resources;

/// <summary>
/// An object template: code that builds a scene-object tree, registered by name with <see cref="ResManager"/>.
/// Every copy is built afresh and wakes only once the whole tree stands, then is named after the template.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Func<Transform, SceneObject> _build;
    readonly Type[] _carries;

    /// <param name="name">The template's name; copies bear it.</param>
    /// <param name="build">Builds the tree under the given (hidden) parent and returns its root.</param>
    /// <param name="carries">The component types on the root that lookups by type may find.</param>
    public ObjectTemplate(string name, Func<Transform, SceneObject> build, params Type[] carries)
    {
        Name = name;
        _build = build;
        _carries = carries;
    }

    public string Name { get; }
    public IReadOnlyList<Type> Carries => _carries;

    /// <summary>Whether the root of a copy carries a <typeparamref name="T"/> (or something derived from it).</summary>
    public bool Carry<T>() where T : class
    {
        foreach (var t in _carries)
            if (typeof(T).IsAssignableFrom(t)) return true;
        return false;
    }

    /// <summary>A template that builds an empty object carrying one new <typeparamref name="T"/>.</summary>
    public static ObjectTemplate Empty<T>(string name) where T : Component, new() =>
        new(name, parent =>
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<T>();
            return o;
        }, typeof(T));

    /// <summary>Builds a copy under <paramref name="parent"/> (null: the root of the active scene), named after the template.</summary>
    public SceneObject Instantiate(Transform? parent)
    {
        var staging = ResManager.Staging;
        var root = _build(staging);
        root.Name = Name;
        // Leaving the hidden staging node wakes the whole tree, root first, like a loaded scene.
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }
}
