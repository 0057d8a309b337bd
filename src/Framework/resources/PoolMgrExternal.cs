using Engine.scene;

namespace VeskFramework.resources;

/// <summary>Recycling for objects that may not carry a <see cref="PoolObject"/> yet (the game's cards).</summary>
public static class PoolMgrExternal
{
    public static void Recycle(Component? component)
    {
        if (component.Exists()) Recycle(component!.SceneObject);
    }

    /// <summary>Gives the object's <see cref="PoolObject"/> (attached when missing) back to the pool; an absent object is ignored.</summary>
    public static void Recycle(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        var pooled = obj!.GetComponent<PoolObject>() ?? obj.AddComponent<PoolObject>();
        PoolManager.Instance.Recycle(pooled);
    }
}
