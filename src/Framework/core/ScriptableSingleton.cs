using Engine.host;
using VeskFramework.resources;

namespace VeskFramework.core;

/// <summary>A settings asset loaded by its type name (content/settings/&lt;TypeName&gt;.json); an empty one when there is none.</summary>
public abstract class ScriptableSingleton<T> : SettingsAsset where T : ScriptableSingleton<T>, new()
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    public static T Instance => inst ??= ResManager.Load<T>() ?? new T();
}
