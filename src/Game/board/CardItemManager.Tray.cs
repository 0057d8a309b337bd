using System.Numerics;
using Engine;
using VeskFramework;

namespace GameProject;

public sealed partial class CardItemManager
{
    static readonly Func<CardItem, int> PictureOf = static c => c.Index;

    /// <summary>Takes a tapped card off the board (or out of the removed area) and flies it into the tray.</summary>
    public void ActivateCard(CardItem card)
    {
        var fromRemoved = card.placeInfo.cardState == CardState.remove;
        if (fromRemoved)
        {
            var slot = removeCards.IndexOf(card);
            if (slot >= 0) removeCards[slot] = null;
        }
        else
        {
            gameCards.Remove(card);
            if (card.placeInfo.cardState == CardState.bottom) bottomCards.Remove(card);
            if (card.placeInfo.cardState == CardState.table)
            {
                var place = card.placeInfo;
                allCanPlaceInfos.RemoveAll(p => p.SamePlace(place));
            }
        }
        if (fromRemoved) CheckCardsOverlapRemoveCards();
        else CheckCardsOverlapAfterTake(card);

        card.DoNormalScale();
        // Unconditionally: during the guide the plain setter does nothing, and a tray card must never take a press.
        card.SetCanTouchGuide(false);
        var p0 = card.Transform.Position;
        card.Transform.Position = new Vector3(p0.X, p0.Y, kFlyZ);
        Data.clickCount += 1;

        if (GuideManager.Guiding) GuideManager.Instance!.GoNext(0.2f);
        GuideManager.Instance?.HideMask();

        var slotIndex = TrayRule.FindInsertSlot(targetCards, card.Index, PictureOf, out var sameCount);
        targetCards.Insert(slotIndex, card);
        isMoving = true;
        var picture = card.Index;
        card.MoveTo(SlotPosition(slotIndex), 0.3f, () => Land(picture, TrayRule.MakesTriple(sameCount)));
        for (var j = slotIndex + 1; j < targetCards.Count; j++) targetCards[j].MoveTo(SlotPosition(j), 0.1f);
    }

    // The checks wait for the flight; the tray list was already changed when the card was taken.
    void Land(int picture, bool makesTriple)
    {
        try
        {
            // A prop may have changed the tray during the flight: only a full group of three vanishes.
            if (makesTriple && CountInTray(picture) >= 3) CheckCombo(picture);
            CheckResult();
        }
        finally
        {
            isMoving = false;
            Milestone.Reached();
        }
    }

    int CountInTray(int picture)
    {
        var n = 0;
        foreach (var c in targetCards)
            if (c.Index == picture) n++;
        return n;
    }

    /// <summary>Removes the group of picture <paramref name="index"/> from the tray; table cards give their cells back.</summary>
    public void CheckCombo(int index)
    {
        if (!TrayRule.FindGroup(targetCards, index, PictureOf, out var first, out var last)) return;
        for (var j = first; j <= last; j++)
        {
            var card = targetCards[j];
            if (card.placeInfo.cardState == CardState.table) allCanPlaceInfos.Add(Clone(card.placeInfo));
            Recycle(card);
            if (j < targetPosCards.Length) Hud()?.PlayGetEffect(targetPosCards[j]);
        }
        targetCards.RemoveRange(first, last - first + 1);
        Hud()?.CheckSlider();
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
        var game = GameManager.Instance;
        if (TrayRule.IsFull(GetTargetCardsCount()))
        {
            if (Data.reviveCurCount <= 0 || Data.reviveDeclined)
            {
                if (game.Exists()) game!.gameState = GameState.LevelFail;
                PopupManager.Instance.Show<UIFailPanel>();
            }
            else PopupManager.Instance.Show<UIRevivePanel>();
            return;
        }
        if (GetLeftCardsCount() / 3 != 0) return;
        // Once per level: a second check of the same won board sends nothing again.
        if (game.Exists() && game!.gameState == GameState.LevelSuccess) return;
        if (game.Exists()) game!.gameState = GameState.LevelSuccess;
        Data.wonLevel = Data.curLevel;
        // also reached by a rebuilt board, where no landing asked for the save
        Milestone.Reached();

        var unlocks = GameConfigManager.Config.GetUnlockConfig(Data.curLevel) is not null;
        if (GameSettings.Instance.isFacebook) PopupManager.Instance.Show<UISuccessPanelFacebook>();
        else if (unlocks) PopupManager.Instance.Show<UISuccessPanel>();
        else
        {
            if (game.Exists()) game!.isNextLevel = true;
            PopupManager.Instance.Show<UIRedPacketPanel>();
        }
        GameTrack.LevelComplete();
        Data.TrackGameOver();
        Data.replayCount = 0;
    }

    /// <summary>Fewer than three cards left anywhere.</summary>
    public bool IsFinish() => GetLeftCardsCount() / 3 == 0;

    /// <summary>Cards on the board, in the removed area and in the tray.</summary>
    public int GetLeftCardsCount() => gameCards.Count + GetRemoveCardCount() + GetTargetCardsCount();

    public int GetRemoveCardCount()
    {
        var n = 0;
        foreach (var c in removeCards)
            if (c is not null) n++;
        return n;
    }

    public int GetTargetCardsCount() => targetCards.Count;

    /// <summary>Triples still to clear.</summary>
    public int GetLeftComboCount() => GetLeftCardsCount() / 3;

    /// <summary>Share of the level's cards still left; 0 for a level of no cards.</summary>
    public float GetProgress() => totalCardCount == 0 ? 0f : (float)GetLeftCardsCount() / totalCardCount;
}
