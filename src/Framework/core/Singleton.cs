using Engine.host;

namespace VeskFramework.core;

/// <summary>A plain object made with its parameterless constructor on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    public static T Instance => inst ??= new T();
}
