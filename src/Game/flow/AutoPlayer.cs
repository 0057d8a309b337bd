using Engine.core;
using Engine.scene;
using Engine.tween;
using GameProject.board;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.success;
using GameProject.geometry;
using GameProject.hud;
using GameProject.login;
using GameProject.props;
using GameProject.record;
using VeskFramework.ui.popups;

namespace GameProject.flow;

/// <summary>
/// A player that never tires (the program's --autoplay): starts from the login screen, takes uncovered cards by a
/// simple rule, takes every reward and revive offered, restarts a lost level and moves on to the next. It goes the
/// game's own ways (a card is taken as a granted tap takes it, a panel's button handler as its press), so a session
/// it plays is a real session: records, rewards, saves. One step every <see cref="kStepSeconds"/> of real time.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const float kStepSeconds = 0.15f;

    readonly HashSet<PopupBase> _answered = new();
    readonly int[] _inTray = new int[BoardConstants.kPictureCount];
    readonly int[] _uncovered = new int[BoardConstants.kPictureCount];
    float _next;
    int _lastLevel = -1;
    int _lastCleared = -1;

    /// <summary>Starts the player on its own persistent object.</summary>
    public static AutoPlayer Attach()
    {
        var o = new SceneObject(nameof(AutoPlayer));
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<AutoPlayer>();
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup < _next) return;
        _next = Time.RealtimeSinceStartup + kStepSeconds;
        if (SceneObject.FindObjectOfType<LoginScene>() is { } login)
        {
            login.OnStartGameClick();
            return;
        }
        if (AnswerPanel()) return;
        if (!GameManager.Instance.Exists() || !CardItemManager.Instance.Exists()) return;
        var game = GameManager.Instance!;
        ReportLevel(game);
        if (game.gameState != GameState.Playing) return;
        var board = CardItemManager.Instance!;
        if (board.isMoving || board.GetTargetCardsCount() >= BoardConstants.kTraySlots) return;
        if (Choose(board) is { } card) Take(board, card);
    }

    // The log tells the reliability harness when a board is cleared and when the level in play moves on.
    void ReportLevel(GameManager game)
    {
        var data = GameDataManager.Instance.data;
        var level = data.curLevel;
        // the won state lasts into the frames after the move on, when the level in the record is already the next one
        if (game.gameState == GameState.LevelSuccess && data.wonLevel == level && _lastCleared != level)
        {
            _lastCleared = level;
            Log.Debug($"Autoplay: level {level} cleared");
        }
        if (level == _lastLevel) return;
        if (_lastLevel >= 0 && level > _lastLevel) Log.Debug($"Autoplay: level {_lastLevel} won, now on level {level}");
        _lastLevel = level;
    }

    /// <summary>Presses the taking button of the top open panel it knows, once per opening.</summary>
    bool AnswerPanel()
    {
        var canvas = PopupManager.Instance.dialogCanvas;
        _answered.RemoveWhere(p => !p.Exists() || !p.SceneObject.ActiveInHierarchy);
        var children = canvas.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy || o.GetComponent<PopupBase>() is not { } panel) continue;
            if (_answered.Contains(panel)) return true;
            if (!Press(panel)) continue;
            _answered.Add(panel);
            Log.Debug($"Autoplay: answered {panel.GetType().Name}");
            return true;
        }
        return false;
    }

    static bool Press(PopupBase panel)
    {
        switch (panel)
        {
            case UINewPlayerRedPacketPanel p: p.OnClickGetBtn(); return true;
            case UIRedPacketPanel p: p.OnClickGetBtn(); return true;
            case UISuccessPanel p: p.OnClickVideo(); return true;
            case UIRevivePanel p: p.OnClickRevive(); return true;
            case UIReviveSuccessPanel p: p.OnClickSure(); return true;
            case UIFailPanel p: p.OnClickRestart(); return true;
            case UIAdRewardPanel p: p.OnClickGet(); return true;
            default: return false;
        }
    }

    // A granted tap: what CardItem does on a release it accepts.
    static void Take(CardItemManager board, CardItem card)
    {
        Tweens.KillAllOn(card.SceneObject);
        card.Transform.LocalScale = BoardConstants.bigScale;
        board.ActivateCard(card);
    }

    /// <summary>
    /// The level tool's rule: a card that completes a triple; else one whose picture waits in the tray and has another
    /// uncovered copy; else the picture with the most uncovered copies. Ties go to the first card.
    /// </summary>
    CardItem? Choose(CardItemManager board)
    {
        Array.Clear(_inTray);
        Array.Clear(_uncovered);
        foreach (var c in board.targetCards) _inTray[Picture(c)]++;
        foreach (var c in Candidates(board)) _uncovered[Picture(c)]++;
        CardItem? best = null;
        var bestScore = int.MinValue;
        foreach (var c in Candidates(board))
        {
            var p = Picture(c);
            var score = _inTray[p] == 2 ? 1000 : _inTray[p] == 1 && _uncovered[p] >= 2 ? 500 : _inTray[p] * 10 + _uncovered[p];
            if (score > bestScore)
            {
                best = c;
                bestScore = score;
            }
        }
        return best;
    }

    static IEnumerable<CardItem> Candidates(CardItemManager board)
    {
        foreach (var c in board.gameCards)
            if (c.IsCanTouch) yield return c;
        foreach (var c in board.removeCards)
            if (c is not null && c.IsCanTouch) yield return c;
    }

    static int Picture(CardItem c) => Math.Clamp(c.Index, 0, BoardConstants.kPictureCount - 1);
}
