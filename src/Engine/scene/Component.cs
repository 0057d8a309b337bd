namespace Engine.scene;

/// <summary>A part attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public string Name => _sceneObject?.Name ?? GetType().Name;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Called once the component has been attached, before any life-cycle hook.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component is removed from the graph.</summary>
    protected internal virtual void OnDetached() { }
}
