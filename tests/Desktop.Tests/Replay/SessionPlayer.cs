using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.input;
using Engine.render;
using Engine.scene;
using GameProject.board;
using GameProject.economy;
using GameProject.flow;
using GameProject.geometry;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;
using GameProject.record;
using Solving;
using TestSupport;
using VeskFramework.ui.popups;

namespace Desktop.Tests.Replay;

/// <summary>
/// Plays a recorded session of the real program composition like a player, only through input records: the start
/// button, the cards (the solver's first move, or the guided card), the HUD's prop buttons and the panels' buttons.
/// </summary>
sealed class SessionPlayer(Session session, HeadlessBackend backend, ManualClock clock)
{
    const float kStep = 1f / 60f;
    // a panel's way on, best first: a revive's sure, a video, the success panel's pass, a fail panel's restart
    // the last way on is a panel's close button: the review prompt between levels is closed, as a player not reviewing does
    static readonly string[] PanelButtons = { "BtnSure", "BtnGet", "BtnPass", "BtnConfirm", "BtnRestart", "CloseButton" };

    public int Frames { get; private set; }
    public List<string> Seen { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(kStep));
            session.Frame(kStep);
            Frames++;
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / kStep));

    public void Tap(Vector2 p)
    {
        backend.Enqueue(InputRecord.Down(p.X, p.Y));
        Step();
        backend.Enqueue(InputRecord.Up(p.X, p.Y));
        Step();
    }

    public void Tap(SceneObject ui)
    {
        var r = ui.RectTransform!.ScreenRect;
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void TapCard(CardItem card)
    {
        var s = Camera.Main!.WorldToScreenPoint(card.Transform.Position);
        Tap(new Vector2(s.X, s.Y));
        Wait(0.5f);
    }

    /// <summary>Presses a prop's button on the HUD; "prop Remove used" is noted when the stock went down.</summary>
    public void TapProp(PropType prop)
    {
        var before = PropStock.Get(Level, (int)prop);
        Tap(GameUIManager.Instance!.propButtons[(int)prop].SceneObject);
        Wait(prop == PropType.Refresh ? 1.6f : 0.5f);
        if (PropStock.Get(Level, (int)prop) == before - 1) Seen.Add($"prop {prop} used");
    }

    static CardItemManager Board => CardItemManager.Instance!;
    static GameData Level => GameDataManager.Instance.data;

    public bool Playing => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing && TopPanel() is null;

    public int CurrentLevel => Level.curLevel;

    /// <summary>Waits for the login scene's start button and taps it.</summary>
    public void Start()
    {
        for (var i = 0; i < 600 && SceneObject.Find("StartButton") is null; i++) Step();
        Tap(SceneObject.Find("StartButton") ?? throw new InvalidOperationException("no start button"));
    }

    /// <summary>Runs until the game is in play with no panel open, tapping each panel's way on; false after <paramref name="seconds"/>.</summary>
    public bool UntilPlaying(float seconds = 20)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var t = 0f; t < seconds; t += kStep)
        {
            if (Playing && !Board.isMoving) return true;
            // a level waits under its banner for its ticket, whose answer comes in real time, not in frames
            while (LevelProofs.Instance is { AwaitsTicket: true } && wall.Elapsed.TotalSeconds < 60)
            {
                Step();
                Pause.For(TimeSpan.FromMilliseconds(2), "the server's answer to a level's ticket comes in real time");
            }
            if (TopPanel() is { } panel && WayOn(panel) is { } button)
            {
                Seen.Add(panel.Name + "." + button.Name);
                Tap(button);
                Wait(0.5f);
                continue;
            }
            Step();
        }
        return false;
    }

    /// <summary>One move of the solver's solution from the board in play (the guided card on level 1).</summary>
    public void PlayOneMove()
    {
        if (GuideManager.Guiding)
        {
            // each step lifts its card a moment after the last one has flown
            if (GuideManager.Instance!.Highlighted is { } guided && Board.gameCards.Contains(guided)) TapCard(guided);
            else Step();
            return;
        }
        var state = SceneBoard.Read(Board, Level, out var cards);
        var options = SolverOptions.Plain(200_000);
        (options.remove, options.undo, options.shuffle, options.revive) = (state.removeLeft, state.undoLeft, state.shuffleLeft, state.reviveLeft);
        var result = DealSolver.Solve(state, options);
        if (result.FirstMove is not { } move) throw new InvalidOperationException($"the solver has no move ({result.verdict}) on level {Level.curLevel}");
        switch (move.kind)
        {
            case MoveKind.Take: TapCard(cards[move.card]); break;
            case MoveKind.Remove: TapProp(PropType.Remove); break;
            case MoveKind.Undo: TapProp(PropType.Reverse); break;
            case MoveKind.Shuffle:
                // a shuffle's places come from the game's own random: the solver's seed is only its guess
                TapProp(PropType.Refresh);
                break;
            default: throw new InvalidOperationException($"{move} is not a move of a board in play");
        }
    }

    /// <summary>Takes uncovered cards that complete nothing until the tray is full.</summary>
    public void FillTray()
    {
        while (Playing && Board.GetTargetCardsCount() < BoardConstants.kTraySlots)
        {
            var inTray = Board.targetCards.Select(c => c.Index).ToList();
            var card = Board.gameCards.Where(c => c.IsCanTouch).OrderBy(c => inTray.Count(p => p == c.Index)).First();
            if (inTray.Count(p => p == card.Index) == 2) throw new InvalidOperationException("every uncovered card would clear a triple");
            TapCard(card);
        }
    }

    static SceneObject? TopPanel()
    {
        if (!PopupManager.Instance.Exists() || PopupManager.Instance.dialogCanvas is null) return null;
        SceneObject? top = null;
        foreach (var child in PopupManager.Instance.dialogCanvas.Transform.Children)
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<PopupBase>() is not null) top = child.SceneObject;
        return top;
    }

    static SceneObject? WayOn(SceneObject panel)
    {
        foreach (var name in PanelButtons)
            if (Find(panel.Transform, name) is { } found && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        return null;
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }
}
