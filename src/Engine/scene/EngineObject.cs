namespace Engine.scene;

/// <summary>Anything that lives in the scene graph and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed from the scene graph.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The one presence test: false for null and for destroyed objects.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe presence test usable on any reference.</summary>
    public static bool Exists(this EngineObject? o) => EngineObject.Exists(o);
}
