#pragma warning disable RS0030 // the board's one place that owns System.Random
namespace GameProject.deal;

/// <summary>The draws the board makes: the deal, the layers' kept cells and the shuffle's places.</summary>
public interface IBoardRandom
{
    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}

/// <summary>
/// Draws from a seed, exactly as the game's host random draws from the same seed, so a deal made from a seed here
/// is the deal the game made from it.
/// </summary>
public sealed class SeededRandom : IBoardRandom
{
    readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}

public static class BoardShuffle
{
    /// <summary>Shuffles the list in place: while k &gt; 1, draw j in [0, k), decrease k, swap entries j and k.</summary>
    public static void ShuffleList<T>(IList<T> list, IBoardRandom random)
    {
        var k = list.Count;
        while (k > 1)
        {
            var j = random.Range(0, k);
            k--;
            (list[j], list[k]) = (list[k], list[j]);
        }
    }
}
