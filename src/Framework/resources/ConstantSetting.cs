using Engine.host;

namespace VeskFramework.resources;

/// <summary>A named table of text constants (content/settings/ConstantSetting.json, under "constants").</summary>
public sealed class ConstantSetting : SettingsAsset
{
    static readonly HostLocal<ConstantSetting?> InstSlot = new(static () => null);
    static ConstantSetting? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    public Dictionary<string, string> constants = new();

    /// <summary>The table, read on first use; an empty one when the file is missing.</summary>
    public static ConstantSetting Instance => inst ??= ResManager.Load<ConstantSetting>() ?? new ConstantSetting();

    /// <summary>The constant's text; a key not in the table is an error that names it.</summary>
    public string this[string key] =>
        constants.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"ConstantSetting has no constant \"{key}\"");
}
