using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GameProject.deal;
using GameProject.geometry;
using GameProject.rules;

namespace GameProject.model;

/// <summary>
/// The board over card numbers: card i is card i of the deal's making order, with its picture and its place in
/// arrays. A removed-area slot without a card holds −1. <see cref="Clone"/> gives an independent copy, so a search
/// or a check can try a move and keep the state before it.
/// </summary>
public class CardBoard : BoardState<int>
{
    public int[] picture = Array.Empty<int>();
    public PlaceInfo[] place = Array.Empty<PlaceInfo>();

    /// <summary>Scale of the cards: it sets their footprints.</summary>
    public Vector3 scale = BoardConstants.smallScale;

    public override int PictureOf(int card) => picture[card];
    public override PlaceInfo PlaceOf(int card) => place[card];
    protected override void SetPlace(int card, PlaceInfo at) => place[card] = at;
    protected override int Empty => -1;
    protected override bool IsCard([NotNullWhen(true)] int slot) => slot >= 0;
    protected override CardFootprint FootprintOf(int card) => Footprint(card);

    public CardFootprint Footprint(int card)
    {
        var p = place[card];
        return CoverRule.Footprint(new Vector3(p.x, p.y, p.z), scale);
    }

    public CoverEntry Entry(int card) => new(Footprint(card), place[card].layerIndex);

    /// <summary>Fills a fresh state with a dealt board: every card on the board, the tray and the removed area empty.</summary>
    public void Load(BoardModel model)
    {
        Clear();
        var n = model.gameCards.Count;
        picture = new int[n];
        place = new PlaceInfo[n];
        scale = model.cardScale;
        for (var i = 0; i < n; i++)
        {
            var card = model.gameCards[i];
            picture[i] = card.picture;
            place[i] = card.placeInfo.Clone();
            board.Add(i);
            if (card.placeInfo.cardState == CardState.bottom) bottom.Add(i);
        }
        foreach (var p in model.allCanPlaceInfos) free.Add(p.Clone());
        deal.AddRange(model.cardsIndex);
        dealt = model.nowIndex;
    }

    public static CardBoard FromDeal(BoardModel model)
    {
        var s = new CardBoard();
        s.Load(model);
        return s;
    }

    /// <summary>Copies every list and place of <paramref name="from"/> into this state (its pictures are shared: they never change).</summary>
    public void CopyFrom(CardBoard from)
    {
        picture = from.picture;
        if (place.Length != from.place.Length) place = new PlaceInfo[from.place.Length];
        for (var i = 0; i < place.Length; i++) place[i] = from.place[i].Clone();
        scale = from.scale;
        Copy(from.board, board);
        Copy(from.bottom, bottom);
        Copy(from.tray, tray);
        Copy(from.removed, removed);
        free.Clear();
        free.AddRange(from.free);
        Copy(from.deal, deal);
        dealt = from.dealt;
    }

    public CardBoard Clone()
    {
        var s = new CardBoard();
        s.CopyFrom(this);
        return s;
    }

    static void Copy(List<int> from, List<int> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}
