using GameProject.deal;
using GameProject.geometry;

namespace GameProject.rules;

/// <summary>
/// Where the shuffle puts the board cards, as plain data: so the game and the solver of the level tool draw the same
/// places from the same random state.
/// </summary>
public static class ShuffleRule
{
    /// <summary>
    /// <paramref name="count"/> places drawn at random from <paramref name="free"/> (the places themselves, in drawing
    /// order), or null when fewer are free.
    /// </summary>
    public static List<PlaceInfo>? DrawPlaces(IReadOnlyList<PlaceInfo> free, int count, IBoardRandom random)
    {
        if (count < 0 || free.Count < count) return null;
        var copy = new List<PlaceInfo>(free);
        var result = new List<PlaceInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var j = random.Range(0, copy.Count);
            result.Add(copy[j]);
            copy.RemoveAt(j);
        }
        return result;
    }

    /// <summary>
    /// The new place of every board card, in board order: a free cell for each table card with the side-stack places
    /// (in stack-list order) mixed in at random; null when there are too few free cells, and then nothing moves.
    /// The places returned are copies.
    /// </summary>
    public static List<PlaceInfo>? NewPlaces(IReadOnlyList<PlaceInfo> free, int boardCount, IReadOnlyList<PlaceInfo> stackPlaces, IBoardRandom random)
    {
        var list = DrawPlaces(free, boardCount - stackPlaces.Count, random);
        if (list is null) return null;
        foreach (var place in stackPlaces)
            list.Insert(random.Range(0, list.Count), place.Clone());
        for (var i = 0; i < list.Count; i++) list[i] = list[i].Clone();
        return list;
    }
}
