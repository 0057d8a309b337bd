using Engine.host;

namespace Engine.render;

/// <summary>
/// Named drawing layers, back to front: "Default" below "UI". Within a camera a renderer's layer decides first,
/// then its order in the layer, then its distance.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Ui = "UI";

    static readonly HostLocal<List<string>> Layers = new(static () => new() { Default, Ui });

    static List<string> Names => Layers.Value;

    public static IReadOnlyList<string> All => Names;

    /// <summary>Adds a layer in front of every existing one (no change when it exists).</summary>
    public static void Add(string name)
    {
        if (!Names.Contains(name)) Names.Add(name);
    }

    /// <summary>Position of a layer back to front; an unknown name counts as "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var i = Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}
