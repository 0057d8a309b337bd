using System.Text.Json.Serialization;

namespace VeskFramework.resources;

/// <summary>An authored settings asset: public fields filled from content/settings/&lt;Name&gt;.json.</summary>
public abstract class SettingsAsset
{
    protected SettingsAsset() => Name = GetType().Name;

    /// <summary>The asset's name, by which <see cref="ResManager"/> finds it (the file name without extension).</summary>
    [JsonIgnore]
    public string Name { get; set; }
}
