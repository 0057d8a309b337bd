using System.Collections;
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.flow;
using GameProject.geometry;
using GameProject.record;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.ui.popups;
using VeskFramework.util;

namespace GameProject.guide;

/// <summary>
/// The first-level guide: nine cards of three pictures, a darkening mask with a cut-out over the one card that may be
/// tapped (drawn above the mask), and a finger pointing at it. Six guided taps clear two triples; the player clears
/// the last one alone.
/// </summary>
public sealed class GuideManager : MonoSimpleSingleton<GuideManager>
{
    /// <summary>Seconds after the finish before the new-player red packet opens.</summary>
    public const float kNewPlayerPacketDelay = 0.5f;

    /// <summary>The full-screen mask; shown and hidden as a whole.</summary>
    public RectTransform mask = null!;
    /// <summary>The pointing finger, a child of the mask; its pivot is the fingertip.</summary>
    public RectTransform finger = null!;
    /// <summary>The four dark panes around the cut-out (top, bottom, left, right); they take the taps that miss the card.</summary>
    public RectTransform[] panes = Array.Empty<RectTransform>();
    public int guideStep;
    public bool isFinishGuide;
    bool _isGuiding;
    CardItem? _highlighted;

    public bool IsGuiding => _isGuiding;

    /// <summary>Whether the guide of the current game scene runs.</summary>
    public static bool Guiding => Instance.Exists() && Instance!._isGuiding;

    /// <summary>The card lifted above the mask by the current step.</summary>
    public CardItem? Highlighted => _highlighted;

    protected override void OnAwake()
    {
        if (mask.Exists()) mask.SceneObject.SetActive(false);
    }

    /// <summary>Starts the guide on a new guided board.</summary>
    public void Init()
    {
        // A restart of level 1 begins again from step 1: the old guide's routine and delayed steps go.
        StopAllRoutines();
        _highlighted = null;
        HideMask();
        isFinishGuide = false;
        guideStep = 1;
        var board = CardItemManager.Instance;
        board?.CreateGuideLayer(new GridSize(4, 4), 9, 0);
        StartRoutine(DoGuide());
        // Until the first step lifts its card, no guided card takes a tap (a tap in the first second would skip a step).
        if (board is not null)
            foreach (var card in board.gameCards) card.SetCanTouchGuide(false);
    }

    /// <summary>
    /// The step a saved level-1 board resumes the guide at (7: the guided part is over), or null when the record holds
    /// no guided board part-way through: the cards left must be those the guide had not yet taken, the tray the
    /// cards of the unfinished triple, and the removed area empty.
    /// </summary>
    public static int? ResumeStep(GameData data)
    {
        var board = data.gameCards;
        if (board is not { Count: > 0 } || data.removeCards?.Any(c => c is not null) == true) return null;
        var all = CardItemManager.GuidePictures;
        var taken = all.Length - board.Count;
        if (taken <= 0) return null;
        var left = board.Select(c => c?.index ?? -1).Order().ToList();
        if (!left.SequenceEqual(all.Skip(taken))) return null;
        var tray = (data.targetCards ?? new List<CardItemInfo>()).Select(c => c?.index ?? -1).ToList();
        var open = taken % 3;
        if (tray.Count != open || tray.Any(i => i != all[taken - 1])) return null;
        return Math.Min(taken + 1, 7);
    }

    /// <summary>Goes on with the guide on a board rebuilt from the record, at <paramref name="step"/>.</summary>
    public void Resume(int step)
    {
        StopAllRoutines();
        _highlighted = null;
        HideMask();
        isFinishGuide = false;
        guideStep = step;
        // Before the routine: its first step may lift its card at once.
        var board = CardItemManager.Instance;
        if (board is not null && step < 7)
            foreach (var card in board.gameCards) card.SetCanTouchGuide(false);
        StartRoutine(DoGuide());
    }

    public IEnumerator DoGuide()
    {
        _isGuiding = true;
        yield return Wait.Until(static () => GameManager.Instance!.gameState == GameState.Playing);
        var step = guideStep;
        if (step == 1) yield return Wait.ForSeconds(1f);
        if (step >= 7)
        {
            FinishGuide();
            yield break;
        }
        Guide(step);
        yield return Wait.Until(() => guideStep != step || isFinishGuide);
        if (isFinishGuide) yield break;
        yield return DoGuide();
    }

    /// <summary>Lifts the first board card above the mask and makes it the only touchable one.</summary>
    public void Guide(int step)
    {
        var board = CardItemManager.Instance;
        if (!board.Exists() || board!.gameCards.Count == 0) return;
        var card = board.gameCards[0];
        _highlighted = card;
        card.SetHighLayer(true);
        card.SetCanTouchGuide(true);
        for (var i = 1; i < board.gameCards.Count; i++) board.gameCards[i].SetCanTouchGuide(false);
        if (mask.SceneObject.ActiveSelf) ShowFinger(card.Transform.Position);
        // The finger waits until the previous card has flown off.
        else Utils.DelayInvoke(this, 0.3f, () => ShowFinger(card.Transform.Position));
        mask.SceneObject.SetActive(true);
        PlaceCutOut();
    }

    /// <summary>Puts the fingertip over a world position.</summary>
    public void ShowFinger(Vector3 worldPos)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(worldPos);
        if (!mask.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local)) return;
        finger.LocalPosition = new Vector3(local.X, local.Y, 0);
        finger.SceneObject.SetActive(true);
    }

    /// <summary>Advances the step, after <paramref name="delay"/> seconds unless it is 0.</summary>
    public void GoNext(float delay)
    {
        if (delay != 0) Utils.DelayInvoke(this, delay, () => guideStep += 1);
        else guideStep += 1;
    }

    public void HideMask()
    {
        mask.SceneObject.SetActive(false);
        finger.SceneObject.SetActive(false);
    }

    public void FinishGuide()
    {
        _isGuiding = false;
        _highlighted = null;
        HideMask();
        isFinishGuide = true;
        var board = CardItemManager.Instance;
        if (!Edition.Current.ShowsMoney || !PlatformDataHelper.IsRedVersion() || UserDataManager.Instance.data.isGetNewRedPacket)
        {
            board?.CheckCardsOverlap();
            return;
        }
        Utils.DelayInvoke(this, kNewPlayerPacketDelay, () =>
        {
            PopupManager.Instance.Show<UINewPlayerRedPacketPanel>()?.Init();
            CardItemManager.Instance?.CheckCardsOverlap();
        });
    }

    // The cut-out follows the highlighted card while the mask is shown (a resize moves it on screen).
    protected override void LateUpdate()
    {
        if (mask.SceneObject.ActiveSelf) PlaceCutOut();
    }

    /// <summary>Sizes the four panes so they leave the highlighted card's frame open.</summary>
    void PlaceCutOut()
    {
        if (panes.Length < 4 || !_highlighted.Exists() || Camera.Main is not { } camera) return;
        var f = _highlighted!.Footprint;
        var a = camera.WorldToScreenPoint(new Vector3(f.minX, f.maxY, 0));
        var b = camera.WorldToScreenPoint(new Vector3(f.maxX, f.minY, 0));
        if (!mask.ScreenPointToLocal(new Vector2(a.X, a.Y), out var topLeft) || !mask.ScreenPointToLocal(new Vector2(b.X, b.Y), out var bottomRight)) return;
        var rect = mask.Rect;
        // Local space: the pivot is the origin, y up.
        float left = topLeft.X, right = bottomRight.X, top = topLeft.Y, bottom = bottomRight.Y;
        Pane(panes[0], rect.X, top, rect.X + rect.Width, rect.Y + rect.Height);
        Pane(panes[1], rect.X, rect.Y, rect.X + rect.Width, bottom);
        Pane(panes[2], rect.X, bottom, left, top);
        Pane(panes[3], right, bottom, rect.X + rect.Width, top);
    }

    static void Pane(RectTransform pane, float minX, float minY, float maxX, float maxY)
    {
        var size = new Vector2(MathF.Max(0, maxX - minX), MathF.Max(0, maxY - minY));
        pane.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(minX, minY), size, Vector2.Zero);
    }
}
