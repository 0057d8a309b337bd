using Engine;

namespace VeskFramework;

/// <summary>A plain object made with its parameterless constructor on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? inst;

    static Singleton()
    {
        Host.RegisterReset(static () => inst = null);
    }

    public static T Instance => inst ??= new T();
}
