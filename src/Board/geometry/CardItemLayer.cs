using System.Numerics;

namespace GameProject.geometry;

/// <summary>
/// The grid of one layer: a cell centre for every cell, index = column + row × columns, centred on x = 0 and
/// y = 1.4, row 0 at the top. Layers whose sides differ by one therefore sit half a pitch apart.
/// </summary>
public sealed class CardItemLayer
{
    public GridSize size;
    public int count;

    /// <summary>Cell centres at depth 0; the layer's depth is added when a card is placed.</summary>
    public Vector3[] cardsPos = Array.Empty<Vector3>();

    public Vector2 originCardSize = BoardConstants.originCardSize;

    /// <summary>The grid pitch: the frame at the board's card scale, so neighbours' frames touch edges.</summary>
    public Vector2 cardSize;

    public Vector3 offsetPos = new(0f, 1.5f, 0f);

    /// <summary>Lays out the grid for cards at the default board scale.</summary>
    public void LoadLayer(GridSize size, int count) => LoadLayer(size, count, BoardConstants.smallScale.X);

    /// <summary>Lays out the grid for cards of x scale <paramref name="scaleX"/> (both pitch components use it).</summary>
    public void LoadLayer(GridSize size, int count, float scaleX)
    {
        this.size = size;
        this.count = count;
        cardSize = originCardSize * scaleX;
        CreateCardPos(size.x, size.y);
    }

    /// <summary>Fills <see cref="cardsPos"/> for a grid of <paramref name="x"/> columns and <paramref name="y"/> rows.</summary>
    public void CreateCardPos(int x, int y)
    {
        var columns = Math.Max(0, x);
        var rows = Math.Max(0, y);
        cardsPos = new Vector3[columns * rows];
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                cardsPos[column + row * columns] = SetSquarePosition(column, row, cardSize);
    }

    /// <summary>Centre of the cell in column <paramref name="x"/>, row <paramref name="y"/> of this layer's grid.</summary>
    public Vector3 SetSquarePosition(int x, int y, Vector2 cardSize) => new(
        cardSize.X * (x - size.x * 0.5f + 0.5f) + offsetPos.X,
        cardSize.Y * (size.y * 0.5f - y - 0.5f) + BoardConstants.cardItemStartY + offsetPos.Y,
        offsetPos.Z);
}
