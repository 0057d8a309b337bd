using Engine;

namespace VeskFramework;

/// <summary>A settings asset loaded by its type name (content/settings/&lt;TypeName&gt;.json); an empty one when there is none.</summary>
public abstract class ScriptableSingleton<T> : SettingsAsset where T : ScriptableSingleton<T>, new()
{
    protected static T? inst;

    static ScriptableSingleton()
    {
        Host.RegisterReset(static () => inst = null);
    }

    public static T Instance => inst ??= ResManager.Load<T>() ?? new T();
}
