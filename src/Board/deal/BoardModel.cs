using System.Numerics;
using GameProject.geometry;
using GameProject.rules;

namespace GameProject.deal;

/// <summary>One dealt card of a plain board: its picture, its place and its footprint.</summary>
public sealed class DealtCard
{
    public int picture;
    public PlaceInfo placeInfo;
    public CardFootprint footprint;

    /// <summary>Set by <see cref="BoardModel.RecomputeCover"/>.</summary>
    public bool covered;

    public DealtCard(int picture, PlaceInfo placeInfo, CardFootprint footprint)
    {
        this.picture = picture;
        this.placeInfo = placeInfo;
        this.footprint = footprint;
    }

    public Vector3 Position => new(placeInfo.x, placeInfo.y, placeInfo.z);

    public CoverEntry CoverEntry => new(footprint, placeInfo.layerIndex);

    public override string ToString() => $"picture {picture} at {placeInfo}";
}

/// <summary>
/// A dealt board without scene objects: the deal list, every card in making order (table layers, then the left
/// and the right stack), the side-stack cards and the free places.
/// </summary>
public sealed class BoardModel
{
    /// <summary>Picture index of every card of the deal, in making order.</summary>
    public readonly List<int> cardsIndex = new();

    /// <summary>Next entry of <see cref="cardsIndex"/> not yet made into a card.</summary>
    public int nowIndex;

    public readonly List<DealtCard> gameCards = new();
    public readonly List<DealtCard> bottomCards = new();

    /// <summary>A place for every cell of every layer, whether or not a card lies there.</summary>
    public readonly List<PlaceInfo> allCanPlaceInfos = new();

    /// <summary>Scale of the cards on the board; it sets the grid pitch and the footprints.</summary>
    public Vector3 cardScale = BoardConstants.smallScale;

    CoverEntry[] _cover = Array.Empty<CoverEntry>();
    bool[] _covered = Array.Empty<bool>();

    /// <summary>The cover grid of the last <see cref="RecomputeCover"/>, entry i being card i of <see cref="gameCards"/>.</summary>
    public CoverGrid Grid { get; } = new();

    /// <summary>Recomputes <see cref="DealtCard.covered"/> for every card of <see cref="gameCards"/>.</summary>
    public void RecomputeCover()
    {
        var n = gameCards.Count;
        if (_cover.Length < n)
        {
            _cover = new CoverEntry[n];
            _covered = new bool[n];
        }
        for (var i = 0; i < n; i++) _cover[i] = gameCards[i].CoverEntry;
        Grid.Build(_cover.AsSpan(0, n));
        Grid.Recompute(_covered);
        for (var i = 0; i < n; i++) gameCards[i].covered = _covered[i];
    }

    /// <summary>Cards not covered, in board order.</summary>
    public List<DealtCard> UncoveredCards()
    {
        var result = new List<DealtCard>();
        foreach (var card in gameCards)
            if (!card.covered) result.Add(card);
        return result;
    }
}
