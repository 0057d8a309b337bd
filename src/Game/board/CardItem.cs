using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.tween;
using GameProject.geometry;
using GameProject.guide;
using GameProject.rules;
using VeskFramework.audio;

namespace GameProject.board;

/// <summary>
/// One playable card: a picture on a tile, on the board, in a side stack, in the removed area or in the tray. It takes
/// a press only while it is uncovered, nothing flies, the tray has room and no interface element lies over it (the
/// guide's mask excepted); the release sends it to the tray.
/// </summary>
public sealed class CardItem : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);

    int index;
    bool isCanTouch;
    Tween? _move;
    // lifted by a press that has not been let go yet
    bool _lifted;

    /// <summary>The press area, looked up on the card's object at creation.</summary>
    public BoxCollider2D collider = null!;
    /// <summary>The card's current place; in the tray it still tells where the card came from.</summary>
    public PlaceInfo placeInfo = new();
    public SortingGroup sortingGroup = null!;
    public SpriteRenderer spriteRenderer = null!;
    public SpriteRenderer bgRenderer = null!;
    public SpriteRenderer frameRenderer = null!;

    /// <summary>The picture index 0 to 16; setting it shows the picture of <see cref="CardItemManager.sprites"/>.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            var sprites = CardItemManager.Instance.Exists() ? CardItemManager.Instance!.sprites : null;
            // A saved board may carry any number; an unknown picture shows a blank tile instead of failing.
            spriteRenderer.Sprite = sprites is not null && value >= 0 && value < sprites.Length ? sprites[value] : null;
        }
    }

    /// <summary>Whether the card accepts a press now.</summary>
    public bool IsCanTouch => isCanTouch;

    /// <summary>Whether the card shows grey (covered).</summary>
    public bool IsGray => bgRenderer.Color.R < 1f;

    /// <summary>The world bounds of the frame in x and y: the card's footprint for the cover rule.</summary>
    public CardFootprint Footprint
    {
        get
        {
            var b = frameRenderer.Bounds;
            return new CardFootprint(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y);
        }
    }

    protected override void Awake() => collider = GetComponent<BoxCollider2D>()!;

    protected override void OnEnable()
    {
        _lifted = false;
        if (!GuideManager.Guiding) SetHighLayer(false);
        SetCanTouch(true);
        SetGray(!isCanTouch);
    }

    /// <summary>Sets the touchability, except while the guide runs: then only the guide decides.</summary>
    public void SetCanTouch(bool canTouch)
    {
        if (GuideManager.Guiding) return;
        isCanTouch = canTouch;
    }

    public void SetCanTouchGuide(bool canTouch) => isCanTouch = canTouch;

    /// <summary>Picture and tile grey when covered, white otherwise; the frame keeps its colour.</summary>
    public void SetGray(bool isGray)
    {
        var c = isGray ? Gray : Color.White;
        spriteRenderer.Color = c;
        bgRenderer.Color = c;
    }

    /// <summary>Drawn above the interface (the guide's highlighted card) or in the normal layer.</summary>
    public void SetHighLayer(bool isHigh) => sortingGroup.SortingLayerName = isHigh ? SortingLayers.Ui : SortingLayers.Default;

    public void DoBigScale()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, CardItemManager.kFlyZ);
        Transform.ScaleTo(ManagerScale(big: true), 0.1f);
    }

    void SettleBack()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, placeInfo.z);
        DoSmallScale();
    }

    public void DoSmallScale() => Transform.ScaleTo(ManagerScale(big: false), 0.2f);

    public void DoNormalScale() => Transform.ScaleTo(Vector3.One, 0.2f);

    /// <summary>Whether the two frames meet in x and y; touching edges and corners count.</summary>
    public bool Intersects(CardItem card) => CoverRule.Intersects(Footprint, card.Footprint);

    /// <summary>Covered while a board card of a strictly higher layer index meets it.</summary>
    public void CheckOverlap()
    {
        if (!CardItemManager.Instance.Exists()) return;
        ApplyCover(CardItemManager.Instance!.Cards.IsCoveredOnBoard(this));
    }

    /// <summary>The same test against the removed area.</summary>
    public void CheckOverlapRemoveCards()
    {
        if (!CardItemManager.Instance.Exists()) return;
        ApplyCover(CardItemManager.Instance!.Cards.IsCoveredInRemoved(this));
    }

    internal void ApplyCover(bool covered)
    {
        SetCanTouch(!covered);
        SetGray(covered);
    }

    /// <summary>The four-part condition both handlers test at the moment of the event.</summary>
    bool CanPress()
    {
        var manager = CardItemManager.Instance;
        if (!isCanTouch || !manager.Exists()) return false;
        if (!GuideManager.Guiding && CanvasExtensions.IsPointerOverUIObject()) return false;
        return !manager!.isMoving && manager.GetTargetCardsCount() < BoardConstants.kTraySlots;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanPress()) return;
        AudioManager.Instance.PlaySound(SoundType.kClickCard);
        DoBigScale();
        _lifted = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        var lifted = _lifted;
        _lifted = false;
        if (!CanPress())
        {
            // let go where it may not be taken (over the interface): it settles back instead of staying lifted
            if (lifted) SettleBack();
            return;
        }
        Tweens.KillAllOn(SceneObject);
        Transform.LocalScale = BoardConstants.bigScale;
        CardItemManager.Instance!.ActivateCard(this);
    }

    /// <summary>
    /// Moves the card to a world point. A card has one move at a time: a new move first finishes the old one, landing
    /// step included, so no earlier move can pull the card back after the new one ends.
    /// </summary>
    public Tween MoveTo(Vector3 target, float duration, Action? landed = null)
    {
        var old = _move;
        _move = null;
        old?.Kill(complete: true);
        var tween = Transform.MoveTo(target, duration);
        if (landed is not null) tween.OnComplete(landed);
        _move = tween;
        return tween;
    }

    /// <summary>Stops the current move without its landing step (the card leaves the board).</summary>
    public void StopMove()
    {
        var old = _move;
        _move = null;
        old?.Kill();
    }

    static Vector3 ManagerScale(bool big)
    {
        var m = CardItemManager.Instance;
        if (!m.Exists()) return big ? BoardConstants.bigScale : BoardConstants.smallScale;
        return big ? m!.bigScale : m!.smallScale;
    }
}
