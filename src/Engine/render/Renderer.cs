using Engine.scene;

namespace Engine.render;

/// <summary>
/// Something drawn in the world: by sorting layer ("Default" below "UI"), then order within the layer, then distance
/// (a larger z is farther and drawn first). Cameras draw it when its object's layer is in their culling mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    string _sortingLayerName = SortingLayers.Default;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    public int SortingLayer => SortingLayers.IndexOf(_sortingLayerName);
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The world-space box of what it draws (z is the object's own).</summary>
    public abstract Bounds Bounds { get; }

    protected override void OnEnable() => EngineSystems.Ensure();

    /// <summary>Adds its draw commands for the given world pose.</summary>
    internal abstract void Draw(DrawList list, in Projection projection, in WorldPose pose, float alpha);
}

/// <summary>
/// Makes the renderers at and below its object sort as one unit by the group's layer and order, so a card's picture,
/// tile and frame move between layers together.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    string _sortingLayerName = SortingLayers.Default;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    public int SortingLayer => SortingLayers.IndexOf(_sortingLayerName);
    public int SortingOrder { get; set; }
}
