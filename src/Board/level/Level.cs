using GameProject.geometry;

namespace GameProject.level;

/// <summary>One authored level, read from "Levels/Level_" + its number.</summary>
public sealed class Level
{
    /// <summary>The level's number; 1 marks the guided first level.</summary>
    public int levelIndex;

    /// <summary>Cards of the level: a multiple of 3, equal to the layers' cards plus both side stacks.</summary>
    public int cardCount;

    /// <summary>The layers, bottom layer first.</summary>
    public List<ItemLayer> itemLayerList = new();

    /// <summary>Cards in the left side stack.</summary>
    public int leftCount;

    /// <summary>Cards in the right side stack.</summary>
    public int rightCount;

    /// <summary>Authoring aid: sets <see cref="cardCount"/> to the layers' counts plus both stacks.</summary>
    public void GetAllSum()
    {
        var sum = leftCount + rightCount;
        foreach (var layer in itemLayerList ?? new List<ItemLayer>()) sum += layer.count;
        cardCount = sum;
    }
}

/// <summary>One layer of a level: its grid and how many cards it holds.</summary>
public sealed class ItemLayer
{
    public GridSize size;
    public int count;

    public ItemLayer() { }

    public ItemLayer(int columns, int rows, int count)
    {
        size = new GridSize(columns, rows);
        this.count = count;
    }
}
