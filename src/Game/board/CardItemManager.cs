using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.tween;
using GameProject.deal;
using GameProject.economy;
using GameProject.geometry;
using GameProject.guide;
using GameProject.hud;
using GameProject.level;
using GameProject.record;
using VeskFramework.core;
using VeskFramework.resources;

namespace GameProject.board;

/// <summary>
/// Shows the board of the game scene. The board itself (the board cards, the tray, the removed area, the deal list
/// and the free places) is the board model over the scene's cards (<see cref="Cards"/>); this manager deals a level
/// into it, makes its moves on a tap or a prop, animates what they report (taken, landed, triple cleared, won, tray
/// full), and writes the board into the level record and rebuilds it from there.
/// </summary>
public sealed partial class CardItemManager : MonoSimpleSingleton<CardItemManager>
{
    /// <summary>Depth of a pressed or flying card: in front of every board card.</summary>
    public const float kFlyZ = -2.2f;

    public const float bottomStartY = BoardConstants.bottomStartY;
    public const float removeStartY = BoardConstants.removeStartY;
    public const float cardItemStartY = BoardConstants.cardItemStartY;

    /// <summary>The picture of each picture index.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    /// <summary>The seven tray slots, slot 0 first (scene content).</summary>
    public Transform[] targetPosCards = Array.Empty<Transform>();
    readonly SceneCards _cards = new();
    readonly List<CardItem> _cleared = new();

    /// <summary>The board model whose lists these are.</summary>
    public SceneCards Cards => _cards;
    /// <summary>Every board card (table and side stacks), in creation order.</summary>
    public List<CardItem> gameCards => _cards.board;
    public List<CardItem> bottomCards => _cards.bottom;
    /// <summary>The tray in slot order.</summary>
    public List<CardItem> targetCards => _cards.tray;
    /// <summary>The deal list: the picture of every card of the deal, in making order.</summary>
    public List<int> cardsIndex => _cards.deal;
    public int nowIndex { get => _cards.dealt; set => _cards.dealt = value; }
    /// <summary>Free places: every cell of every layer not taken into the tray (see the dealing rules).</summary>
    public List<PlaceInfo> allCanPlaceInfos => _cards.free;
    /// <summary>The removed area by slot; an empty slot is null.</summary>
    public List<CardItem?> removeCards => _cards.removed;
    /// <summary>The running shuffle animation, if any.</summary>
    public Routine? rotateCor;
    /// <summary>A card is flying into the tray.</summary>
    public bool isMoving;
    public Vector3 smallScale = BoardConstants.smallScale;
    public Vector3 bigScale = BoardConstants.bigScale;
    /// <summary>Cards the level started with.</summary>
    public int totalCardCount;

    // False after a refused level file: there is no board of the current level, so nothing may overwrite the saved one.
    bool _hasBoard;

    public List<CardItem> GameCards => gameCards;

    /// <summary>Whether the board of the current level was laid out (false after a refused level file).</summary>
    public bool HasBoard => _hasBoard;

    static GameData Data => GameDataManager.Instance.data;

    protected override void OnAwake()
    {
        if (ResManager.LoadTemplate<CardItem>(CardTemplate.kName) is null) CardTemplate.Register();
        if (sprites.Length == 0) sprites = CardArt.Pictures();
    }

    /// <summary>Builds the board of <paramref name="level"/>: the guided board on level 1, else the saved board, else a fresh deal.</summary>
    public void LoadLevel(Level level)
    {
        Reset();
        _hasBoard = true;
        totalCardCount = level.cardCount;
        Hud.ResetSlider();
        if (level.levelIndex == 1)
        {
            totalCardCount = 9;
            // A guided board saved part-way (the player quit during the guide or at the gift after it) comes back
            // as it was, and the guide goes on from the step it had reached; anything else is a fresh guide.
            if (GuideManager.ResumeStep(Data) is { } step)
            {
                loadSaveData();
                RestoreDealIndex(level);
                Hud.CheckSlider();
                GuideManager.Instance!.Resume(step);
            }
            else
            {
                // The record's lists go from absent to empty, so the guided board is saved as it is played.
                Data.ResetLevelData();
                GuideManager.Instance!.Init();
            }
        }
        else if (Data.HasSavedBoard())
        {
            loadSaveData();
            RestoreDealIndex(level);
            Hud.CheckSlider();
            CheckResult();
        }
        else
        {
            var config = GameConfigManager.Config.propConfig;
            Data.removeGetMaxPerLevel = config.removeGetMaxPerLevel;
            Data.reverseGetMaxPerLevel = config.reverseGetMaxPerLevel;
            Data.refreshGetMaxPerLevel = config.refreshGetMaxPerLevel;
            Data.NewGameStart();
            Deal(level);
        }
        CheckCardsOverlap();
    }

    /// <summary>No board for this level (its file was refused): the old cards go back to the pool and nothing is saved over the record's board.</summary>
    public void ClearBoard()
    {
        Reset();
        _hasBoard = false;
        totalCardCount = 0;
        Hud.ResetSlider();
    }

    /// <summary>Deals the level on a plain board (the same dealing the level tool and the tests use), then makes its cards.</summary>
    void Deal(Level level) => MakeCards(BoardDealer.Deal(level, Proofs.DealRandom(level.levelIndex, Now), smallScale));

    /// <summary>Turns a dealt board into pooled cards at its places, taking over its deal list and free places.</summary>
    void MakeCards(BoardModel board)
    {
        cardsIndex.AddRange(board.cardsIndex);
        nowIndex = board.nowIndex;
        allCanPlaceInfos.AddRange(board.allCanPlaceInfos);
        _dealIndex.Clear();
        foreach (var dealt in board.gameCards)
        {
            var card = CreateCard(dealt.picture);
            _dealIndex[card] = _dealIndex.Count;
            card.Transform.Position = dealt.Position;
            card.placeInfo = dealt.placeInfo;
            gameCards.Add(card);
            if (dealt.placeInfo.cardState == CardState.bottom) bottomCards.Add(card);
        }
    }

    /// <summary>Returns every card of the board, the tray and the removed area to the pool and empties all lists.</summary>
    public void Reset()
    {
        foreach (var card in gameCards) Recycle(card);
        foreach (var card in targetCards) Recycle(card);
        foreach (var card in removeCards)
            if (card is not null) Recycle(card);
        _cards.Clear();
        // A flight stopped here never lands; left set, it would block every later press.
        isMoving = false;
    }

    /// <summary>The guided first board: pictures 0, 0, 0, 1, 1, 1, 2, 2, 2 in this order, laid out as one layer.</summary>
    public void CreateGuideLayer(GridSize size, int count, int layerIndex)
    {
        cardsIndex.Clear();
        allCanPlaceInfos.Clear();
        nowIndex = 0;
        var board = new BoardModel { cardScale = smallScale };
        board.cardsIndex.AddRange(BoardDealer.GuidePictures);
        BoardDealer.LayOutLayer(board, size, count, layerIndex, Proofs.DealRandom(1, Now));
        MakeCards(board);
    }

    /// <summary>The guided board's pictures, in the order the guide has them taken (the dealer's own list).</summary>
    public static readonly int[] GuidePictures = BoardDealer.GuidePictures;

    /// <summary>A card from the pool at board scale, showing picture <paramref name="index"/>, touchable.</summary>
    public CardItem CreateCard(int index)
    {
        var card = PoolManager.Instance.CreateObject<CardItem>(true, null, "")
            ?? throw new InvalidOperationException("The card template is not registered");
        // A reused card may still be turned from a shuffle.
        card.Transform.LocalRotation = 0;
        card.Transform.LocalScale = smallScale;
        card.Index = index;
        card.SetCanTouch(true);
        return card;
    }

    public PlaceInfo CreatePlaceInfo(int layerIndex, int cardState, Vector3 position) =>
        new(layerIndex, cardState, position.X, position.Y, position.Z);

    public PlaceInfo CreatePlaceInfo(int layerIndex, int cardState, float x, float y, float z) => new(layerIndex, cardState, x, y, z);

    public PlaceInfo Clone(PlaceInfo info) => info.Clone();

    public Vector3 GetVector3(PlaceInfo info) => new(info.x, info.y, info.z);

    public void InitVector3(PlaceInfo info, Vector3 position)
    {
        info.x = position.X;
        info.y = position.Y;
        info.z = position.Z;
    }

    /// <summary>Recomputes the cover of every board card; does nothing while the guide runs.</summary>
    public void CheckCardsOverlap()
    {
        if (GuideManager.Guiding) return;
        _cards.RecomputeCover();
        for (var i = 0; i < gameCards.Count; i++) gameCards[i].ApplyCover(_cards.CoveredAt(i));
    }

    /// <summary>
    /// After <paramref name="card"/> has left the board: only the cards under it can have changed, so only they are
    /// checked again. A board changed since the last full recompute gets a full one.
    /// </summary>
    public void CheckCardsOverlapAfterTake(CardItem card)
    {
        if (GuideManager.Guiding) return;
        var k = _cards.CoverAfterTake(card);
        if (k < 0)
        {
            CheckCardsOverlap();
            return;
        }
        for (var j = 0; j < k; j++) _cards.ChangedCard(j).ApplyCover(_cards.ChangedCovered(j));
    }

    /// <summary>Recomputes the cover of every card in the removed area (also during the guide).</summary>
    public void CheckCardsOverlapRemoveCards()
    {
        foreach (var card in removeCards) card?.CheckOverlapRemoveCards();
    }

    /// <summary>Back to the pool, its tweens stopped so a later copy never moves by an old tween.</summary>
    static void Recycle(CardItem card)
    {
        card.StopMove();
        Tweens.KillAllOn(card.SceneObject);
        PoolMgrExternal.Recycle(card);
    }

    static GameUIManager Hud => GameUIManager.Instance!;
}
