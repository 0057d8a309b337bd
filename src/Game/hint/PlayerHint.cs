using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.tween;
using GameProject.board;
using GameProject.economy;
using GameProject.flow;
using GameProject.hud;
using GameProject.record;

namespace GameProject.hint;

/// <summary>A hint's answer: the card to take next, or the prop to use next.</summary>
public readonly record struct HintMove(CardItem? card, PropType? prop);

/// <summary>
/// The player's hint, beyond the rules of the game: F1 during play shows the first move of a solution of the board
/// (the card, or the prop button, grows and shrinks back). The program adds it to the game scene only when its "hint"
/// setting is on; it is no prop, costs nothing, and the rule record knows nothing of it.
/// </summary>
public sealed class PlayerHint : Behaviour
{
    public const Key kKey = Key.F1;
    const float kPulseScale = 1.25f;
    const float kPulseSeconds = 0.25f;
    /// <summary>How long the ring stays over the card: long enough to be seen and found.</summary>
    public const float kRingSeconds = 2f;
    const float kRingBeat = 0.5f;

    /// <summary>The first move for the board in play, or null when none can be given.</summary>
    public Func<CardItemManager, GameData, HintMove?>? source;

    /// <summary>The last hint shown, for whoever wants to read it.</summary>
    public HintMove? Last { get; private set; }

    /// <summary>Adds the hint to the game scene now loaded.</summary>
    public static PlayerHint AddTo(Func<CardItemManager, GameData, HintMove?> source)
    {
        var hint = new SceneObject("PlayerHint").AddComponent<PlayerHint>();
        hint.source = source;
        return hint;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(kKey)) Show();
    }

    /// <summary>Asks the source for the board in play and shows its answer; nothing while no level is in play or a card flies.</summary>
    public HintMove? Show()
    {
        var board = CardItemManager.Instance;
        var game = GameManager.Instance;
        if (source is null || !board.Exists() || !game.Exists() || game!.gameState != GameState.Playing || board!.isMoving) return null;
        var move = source(board, GameDataManager.Instance.data);
        Last = move;
        if (move is { card: { } card }) Ring(card.Transform.Position);
        else if (move is { prop: { } prop } && GameUIManager.Instance.Exists() && (int)prop < GameUIManager.Instance!.propButtons.Length)
            Pulse(GameUIManager.Instance.propButtons[(int)prop]);
        return move;
    }

    // A ring over the card, not the card itself: the card's frame is its footprint for the cover rule.
    void Ring(Vector3 at)
    {
        var ring = new SceneObject("HintRing", Transform);
        ring.Transform.Position = new Vector3(at.X, at.Y, CardItemManager.kFlyZ - 0.1f);
        ring.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var renderer = ring.AddComponent<SpriteRenderer>();
        renderer.SpritePath = kRingSprite;
        renderer.SortingOrder = kRingOrder;
        // it grows in, then beats until its time is up
        var beats = (int)MathF.Round(kRingSeconds / kRingBeat) - 1;
        ring.Transform.ScaleTo(1.1f, kRingBeat).OnComplete(() =>
            ring.Transform.ScaleTo(0.9f, kRingBeat).SetLoops(beats, LoopType.Yoyo).OnComplete(() => SceneObject.Destroy(ring)));
    }

    public const string kRingSprite = "textures/fx/burst_ring";
    const int kRingOrder = 5000;

    static void Pulse(Transform t)
    {
        var scale = t.LocalScale;
        t.ScaleTo(scale * kPulseScale, kPulseSeconds).OnComplete(() => t.ScaleTo(scale, kPulseSeconds));
    }
}
