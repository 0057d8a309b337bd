using System.Diagnostics.CodeAnalysis;
using GameProject.geometry;
using GameProject.model;
using GameProject.rules;

namespace GameProject.board;

/// <summary>
/// The board model over the scene's cards: <see cref="CardItemManager"/>'s lists are this state's lists, so every
/// move is the model's and the manager only animates what it reports. The cover reads the frames where they are drawn.
/// </summary>
public sealed class SceneCards : BoardState<CardItem>
{
    public override int PictureOf(CardItem card) => card.Index;
    public override PlaceInfo PlaceOf(CardItem card) => card.placeInfo;
    protected override void SetPlace(CardItem card, PlaceInfo at) => card.placeInfo = at;
    protected override CardItem? Empty => null;
    protected override bool IsCard([NotNullWhen(true)] CardItem? slot) => slot is not null;
    protected override CardFootprint FootprintOf(CardItem card) => card.Footprint;
}
