using System.Numerics;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.flow;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;
using GameProject.record;
using GameProject.rules;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace GameProject.board;

public sealed partial class CardItemManager
{
    /// <summary>Takes a tapped card off the board (or out of the removed area) and flies it into its tray slot.</summary>
    public void ActivateCard(CardItem card)
    {
        RecordTake(card);
        var entry = _cards.TakeIntoTray(card);
        if (entry.fromRemoved) CheckCardsOverlapRemoveCards();
        else CheckCardsOverlapAfterTake(card);

        card.DoNormalScale();
        // Unconditionally: during the guide the plain setter does nothing, and a tray card must never take a press.
        card.SetCanTouchGuide(false);
        var p0 = card.Transform.Position;
        card.Transform.Position = new Vector3(p0.X, p0.Y, kFlyZ);
        Data.clickCount += 1;

        if (GuideManager.Guiding) GuideManager.Instance!.GoNext(0.2f);
        GuideManager.Instance?.HideMask();

        var slotIndex = entry.slot;
        isMoving = true;
        var picture = card.Index;
        var makesTriple = TrayRule.MakesTriple(entry.sameCount);
        card.MoveTo(SlotPosition(slotIndex), 0.3f, () => Land(picture, makesTriple));
        for (var j = slotIndex + 1; j < targetCards.Count; j++) targetCards[j].MoveTo(SlotPosition(j), 0.1f);
    }

    // The checks wait for the flight; the tray list was already changed when the card was taken.
    void Land(int picture, bool makesTriple)
    {
        try
        {
            // A prop may have changed the tray during the flight: the model clears only a full group of three.
            _cleared.Clear();
            var first = _cards.Land(picture, makesTriple, _cleared);
            if (first >= 0) ShowCleared(first);
            CheckResult();
        }
        finally
        {
            isMoving = false;
            Milestone.Reached();
        }
    }

    // The group the model cleared from slot first on: its cards go back to the pool with the clearing effect.
    void ShowCleared(int first)
    {
        for (var j = 0; j < _cleared.Count; j++)
        {
            Recycle(_cleared[j]);
            if (first + j < targetPosCards.Length) Hud.PlayGetEffect(targetPosCards[first + j]);
        }
        _cleared.Clear();
        Hud.CheckSlider();
        AudioManager.Instance.PlaySound(SoundType.kCombo);
        RefreshTargetCardsPos();
    }

    /// <summary>Every tray card flies to its slot over 0.3 s.</summary>
    public void RefreshTargetCardsPos()
    {
        for (var i = 0; i < targetCards.Count; i++) targetCards[i].MoveTo(SlotPosition(i), 0.3f);
    }

    /// <summary>Every tray card is put at its slot at once.</summary>
    public void UpdateTargetCardsPos()
    {
        for (var i = 0; i < targetCards.Count; i++)
        {
            targetCards[i].StopMove();
            targetCards[i].Transform.Position = SlotPosition(i);
        }
    }

    /// <summary>World position of tray slot <paramref name="i"/>; past the last slot, the last one.</summary>
    public Vector3 SlotPosition(int i)
    {
        if (targetPosCards.Length == 0) return new Vector3(0, 0, kFlyZ);
        return targetPosCards[Math.Clamp(i, 0, targetPosCards.Length - 1)].Position;
    }

    /// <summary>The level's result after a landing or a rebuild: a full tray offers a revive or fails; an empty board wins.</summary>
    public void CheckResult()
    {
        var game = GameManager.Instance!;
        var flow = game.Flow;
        if (_cards.TrayFull)
        {
            // the level's flow answers once per loss: a second check of the same full tray shows nothing again
            switch (flow.Lose(reviveLeft: Data.reviveCurCount > 0 && !Data.reviveDeclined))
            {
                case LossAnswer.Fail:
                    game.gameState = GameState.LevelFail;
                    PopupManager.Instance.Show<UIFailPanel>();
                    break;
                case LossAnswer.OfferRevive:
                    PopupManager.Instance.Show<UIRevivePanel>();
                    break;
            }
            return;
        }
        if (!_cards.IsWon) return;
        // Once per level: a second check of the same won board sends nothing again.
        if (!flow.Win()) return;
        game.gameState = GameState.LevelSuccess;
        Data.wonLevel = Data.curLevel;
        // also reached by a rebuilt board, where no landing asked for the save
        Milestone.Reached();

        var unlocks = GameConfigManager.Config.GetUnlockConfig(Data.curLevel) is not null;
        if (Edition.Current.ShowOwnWinPanel()) { /* that panel moves on */ }
        else if (unlocks) PopupManager.Instance.Show<UISuccessPanel>();
        else
        {
            // no sheep to show: the red packet is offered at once, and the next level follows it
            flow.OfferReward();
            PopupManager.Instance.Show<UIRedPacketPanel>();
        }
        GameTrack.LevelComplete();
        Data.TrackGameOver();
        Data.replayCount = 0;
    }

    /// <summary>Fewer than three cards left anywhere.</summary>
    public bool IsFinish() => _cards.IsWon;

    /// <summary>Cards on the board, in the removed area and in the tray.</summary>
    public int GetLeftCardsCount() => _cards.LeftCount;

    public int GetRemoveCardCount() => _cards.RemovedCount;

    public int GetTargetCardsCount() => targetCards.Count;

    /// <summary>Triples still to clear.</summary>
    public int GetLeftComboCount() => GetLeftCardsCount() / 3;

    /// <summary>Share of the level's cards still left; 0 for a level of no cards.</summary>
    public float GetProgress() => totalCardCount == 0 ? 0f : (float)GetLeftCardsCount() / totalCardCount;
}
