using System.Collections;
using System.Numerics;
using Engine.core;
using Engine.scene;
using Engine.text;
using Engine.tween;
using GameProject.economy;
using GameProject.economy.wallet;
using GameProject.geometry;
using GameProject.model;
using GameProject.rules;
using VeskFramework.ui;

namespace GameProject.board;

/// <summary>
/// The props on the board: Remove into the removed area, Reverse of the last tray slot, and the shuffle. Each is the
/// board model's move; here it is only shown.
/// </summary>
public sealed partial class CardItemManager
{
    public const string kRemoveTip = "propTips/remove";
    public const string kReverseTip = "propTips/reverse";
    public const float kPropMoveSeconds = 0.3f;
    public const float kShuffleRadius = 2f;
    public const float kShuffleDegreesPerSecond = 1500f;
    public const float kShuffleSeconds = 1f;

    /// <summary>
    /// Lifts up to three cards from the front of the tray into the removed area (first empty slot, else a new one);
    /// the rest of the tray closes up. An empty tray shows the tip and refunds the prop.
    /// </summary>
    public void RemoveCard()
    {
        LandFlight();
        if (targetCards.Count == 0)
        {
            GameTips.PopTips(Localization.Translate(kRemoveTip));
            Wallet.AddProps(CreditCause.PropRefunded, (int)PropType.Remove, 1);
            return;
        }
        // on a full tray only a revive lifts cards out, as the model has it
        RecordMove(_cards.TrayFull ? BoardMove.Revive : BoardMove.Remove);
        _cards.Remove();
        RefreshTargetCardsPos();
        UpdateRemoveCardsPos();
    }

    /// <summary>
    /// Flies every card of the removed area to its slot's place (the model has set it); the cover of the area is
    /// recomputed when the last card has arrived.
    /// </summary>
    public void UpdateRemoveCardsPos()
    {
        var last = removeCards.FindLastIndex(static c => c is not null);
        for (var i = 0; i <= last; i++)
        {
            var card = removeCards[i];
            if (card is null) continue;
            var p = GetVector3(card.placeInfo);
            card.DoSmallScale();
            card.MoveTo(p, kPropMoveSeconds, i == last ? CheckCardsOverlapRemoveCards : null);
        }
    }

    /// <summary>World position of removed-area slot <paramref name="slot"/>.</summary>
    public static Vector3 RemoveSlotPosition(int slot) => BoardConstants.RemoveSlotPosition(slot);

    /// <summary>
    /// Sends the card of the last tray slot back where it came from: into the removed area, a side stack or its cell.
    /// An empty tray shows the tip and refunds the prop.
    /// </summary>
    public void ReverseCard()
    {
        LandFlight();
        if (!_cards.Undo(out var card, out var toRemoved))
        {
            GameTips.PopTips(Localization.Translate(kReverseTip));
            Wallet.AddProps(CreditCause.PropRefunded, (int)PropType.Reverse, 1);
            return;
        }
        RecordMove(BoardMove.Undo);
        if (toRemoved)
        {
            UpdateRemoveCardsPos();
            return;
        }
        card.DoSmallScale();
        card.MoveTo(GetVector3(card.placeInfo), kPropMoveSeconds, CheckCardsOverlap);
    }

    /// <summary>
    /// <paramref name="count"/> free places drawn at random (the places themselves, in drawing order), or null when
    /// fewer are free.
    /// </summary>
    public List<PlaceInfo>? GetNewPlaceInfo(int count) => ShuffleRule.DrawPlaces(allCanPlaceInfos, count, new HostDraws(GameRandom.Shared));

    /// <summary>
    /// Deals the board cards onto new places: a free cell for each table card, the side-stack places mixed in at
    /// random. The cards fly out to a circle, spin for a second and land. Too few free cells: nothing changes.
    /// </summary>
    public void RefreshCard()
    {
        // a recorded shuffle draws from a seed of its own, so its proof can name it
        var seed = Proofs.ShuffleSeed();
        if (seed is { } s) RecordMove(BoardMove.Shuffle(s));
        if (!_cards.ShuffleOut(new HostDraws(seed is { } own ? new GameRandom(own) : GameRandom.Shared))) return;
        foreach (var card in gameCards)
        {
            card.SetCanTouch(false);
            card.SetGray(false);
            card.MoveTo(OutwardPoint(card.Transform.Position), kPropMoveSeconds);
        }
        if (rotateCor is not null) StopRoutine(rotateCor);
        rotateCor = StartRoutine(RefreshRotateCor());
    }

    // The point at the shuffle radius in the direction of the card; a card at the centre goes straight up.
    static Vector3 OutwardPoint(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Y);
        var dir = flat.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(flat);
        return new Vector3(dir * kShuffleRadius, p.Z);
    }

    /// <summary>The shuffle's spin about the centre for one second, then every card flies to its new place.</summary>
    public IEnumerator RefreshRotateCor()
    {
        var elapsed = 0f;
        while (elapsed < kShuffleSeconds)
        {
            var degrees = kShuffleDegreesPerSecond * Time.DeltaTime;
            var r = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
            foreach (var card in gameCards)
            {
                var p = card.Transform.Position;
                var q = Vector2.Transform(new Vector2(p.X, p.Y), r);
                card.Transform.Position = new Vector3(q, p.Z);
                card.Transform.LocalRotation += degrees;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
        for (var i = 0; i < gameCards.Count; i++)
        {
            var card = gameCards[i];
            card.Transform.LocalRotation = 0;
            card.MoveTo(GetVector3(card.placeInfo), kPropMoveSeconds, i == gameCards.Count - 1 ? CheckCardsOverlap : null);
        }
        _cards.ShuffleLand();
        rotateCor = null;
    }

    // A card still flying into the tray lands at once, its triple and result checks included, so a prop never
    // rearranges a tray under a flight (and a flight never completes on a card the prop has moved or cleared).
    void LandFlight()
    {
        if (!isMoving) return;
        foreach (var card in targetCards.ToArray())
            if (card.Exists()) Tweens.Kill(card.Transform, complete: true);
        isMoving = false;
    }
}
