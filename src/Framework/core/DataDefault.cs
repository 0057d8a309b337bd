using Engine.host;
using VeskFramework.resources;

namespace VeskFramework.core;

/// <summary>
/// A settings asset holding a record's authored default values (content/settings/&lt;TypeName&gt;.json, its values under "data").
/// Managers clone <see cref="data"/> for their <c>Default()</c>.
/// </summary>
public abstract class DataDefault<T, D> : SettingsAsset
    where T : DataDefault<T, D>, new()
    where D : DataBase
{
    static readonly HostLocal<T?> InstSlot = new(static () => null);
    protected static T? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    /// <summary>Where the values were authored; not read at run time.</summary>
    public string filePath = "";
    /// <summary>The default values; absent when the asset is missing.</summary>
    public D? data;

    /// <summary>The asset named after <typeparamref name="T"/>; an empty one (no data) when there is none.</summary>
    public static T Instance => inst ??= ResManager.Load<T>() ?? new T();
}
