/*
 * Plays cards into the tray on a running game scene and checks slots, timing, triples, the ways a
 * level ends and the counts of what is left. Each test starts a level through SceneHost and lays
 * out its own cards with Lay, so the pictures are known. TapAndLand is used where the card must
 * have arrived; after a bare Tap the card is still flying, and the test calls Wait before it
 * checks resting places.
 */
using System.Numerics;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.flow;
using GameProject.geometry;
using GameProject.hud;
using GameProject.props;

namespace Game.Tests.Board;

public class TrayTests
{
    /// <summary>
    /// Picture numbers; the tests depend only on the four being different.
    /// </summary>
    const int A = 3, B = 5, C = 8, D = 11;

    static List<int> TrayPictures(SceneHost s) => s.Board.targetCards.Select(c => c.Index).ToList();

    /// <summary>
    /// Positions are compared with a small tolerance because the cards get there by moving, in
    /// floating point.
    /// </summary>
    static void AssertAt(SceneHost s, CardItem card, int slot) =>
        Assert.True(Vector3.Distance(s.Board.SlotPosition(slot), card.Transform.Position) < 1e-3f, $"card {card.Index} is not at slot {slot}");

    [Fact]
    public void A_card_joins_the_last_card_of_its_picture_and_pushes_the_later_ones_right()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(A, B, A, C, C, C);
        s.TapAndLand(cards[0]);
        s.TapAndLand(cards[1]);
        Assert.Equal([A, B], TrayPictures(s));

        // The tray list has its new order as soon as the card is tapped, while the cards on screen
        // are still on their way. List order and positions agree only once isMoving is false.
        s.Tap(cards[2]);
        Assert.Equal([A, A, B], TrayPictures(s));
        Assert.True(s.Board.isMoving);
        // B moves from slot 1 to slot 2 in 0.1 s, while the new A still flies to slot 1 (0.3 s)
        s.Wait(0.12f);
        AssertAt(s, cards[1], 2);
        Assert.True(Vector3.Distance(s.Board.SlotPosition(1), cards[2].Transform.Position) > 0.01f);
        // Together with the 0.12 s above this makes 0.42 s, past the 0.3 s flight of the new card.
        s.Wait(0.3f);
        AssertAt(s, cards[2], 1);
        Assert.False(s.Board.isMoving);
    }

    [Fact]
    public void The_third_alike_clears_its_group_with_an_effect_per_slot_and_the_rest_close_up()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(A, A, B, B, C, C, A, D, D, D);
        // Three pairs take six slots without a triple, so the next card alone decides what
        // happens.
        for (var i = 0; i < 6; i++) s.TapAndLand(cards[i]);
        Assert.Equal([A, A, B, B, C, C], TrayPictures(s));

        // The third A enters at slot 2 and the list holds seven cards until it lands. Only then
        // does the group clear, so a full list in flight is not yet a lost level.
        s.Tap(cards[6]);
        Assert.Equal([A, A, A, B, B, C, C], TrayPictures(s));
        s.Wait(0.6f);

        Assert.Equal([B, B, C, C], TrayPictures(s));
        for (var i = 0; i < 4; i++) AssertAt(s, s.Board.targetCards[i], i);
        var effects = s.Hud.targetEffectObjDic;
        Assert.Equal(3, effects.Count);
        // The As occupied slots 0 to 2, so the effects are looked up by the markers of these slots
        // and must stand at their positions.
        for (var slot = 0; slot < 3; slot++)
        {
            var effect = effects[s.Board.targetPosCards[slot]];
            Assert.True(effect.ActiveSelf);
            Assert.Equal(s.Board.SlotPosition(slot).X, effect.Transform.Position.X, 3);
        }
        // four cards in the tray: play goes on
        Assert.Equal(GameState.Playing, s.Game.gameState);
        Assert.False(SceneHost.IsShown<UIFailPanel>());
        Assert.False(SceneHost.IsShown<UIRevivePanel>());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_seventh_card_without_a_triple_opens_the_revive_panel_while_revives_remain_else_fails(int revives, bool fails)
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(A, A, B, B, C, C, D, D, D);
        for (var i = 0; i < 6; i++) s.TapAndLand(cards[i]);
        // The revive count is set before the seventh card, because its landing decides the
        // outcome. With 2 revives the game stays in Playing behind the revive panel; with 0 it
        // goes to LevelFail.
        s.Level.reviveCurCount = revives;
        s.TapAndLand(cards[6]);

        Assert.Equal(7, s.Board.GetTargetCardsCount());
        Assert.Equal(fails, SceneHost.IsShown<UIFailPanel>());
        Assert.Equal(!fails, SceneHost.IsShown<UIRevivePanel>());
        Assert.Equal(fails ? GameState.LevelFail : GameState.Playing, s.Game.gameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_triple_wins_the_level_and_sends_the_complete_events_once(bool unlocksSheep)
    {
        using var s = new SceneHost();
        // "is not null" binds tighter than "==", so this picks the first level from 2 to 101 that
        // has an unlock entry, or the first that has none. First throws if there is no such level.
        var level = Enumerable.Range(2, 100).First(l => s.Config.GetUnlockConfig(l) is not null == unlocksSheep);
        s.Start(level);
        var cards = s.Lay(A, A, A);
        // A value other than 0 is needed here, or the check for 0 after the win would prove
        // nothing.
        s.Level.replayCount = 2;
        s.TapAndLand(cards[0]);
        s.TapAndLand(cards[1]);
        Assert.Equal(GameState.Playing, s.Game.gameState);
        s.TapAndLand(cards[2]);

        Assert.Equal(0, s.Board.GetLeftCardsCount());
        Assert.Equal(GameState.LevelSuccess, s.Game.gameState);
        // a level that unlocks a sheep opens the success panel; any other the level red packet, which starts the next level
        Assert.Equal(unlocksSheep ? LevelStep.Won : LevelStep.Rewarding, s.Game.Flow.Step);
        Assert.Equal(0, s.Level.replayCount);
        // Checking the result again after the win must not send the events a second time, so both
        // counts below stay at 1.
        s.Board.CheckResult();
        s.Wait(1);
        Assert.Equal(1, s.Tracked("level_complete"));
        Assert.Equal(1, s.Tracked("level_completed"));
    }

    [Fact]
    public void Table_triples_give_their_cells_back_and_stack_triples_give_none()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(A, A, A, B, B, B);
        // the last three become a side stack
        for (var i = 3; i < 6; i++)
        {
            // Making a stack card takes three changes that belong together: it joins bottomCards,
            // its state becomes bottom, and its cell leaves the list of free places.
            s.Board.bottomCards.Add(cards[i]);
            cards[i].placeInfo.cardState = CardState.bottom;
            s.Board.allCanPlaceInfos.RemoveAll(p => p.SamePlace(cards[i].placeInfo));
        }
        var free = s.Board.allCanPlaceInfos.Count;
        // The places are cloned before the taps because a card's own placeInfo carries a state
        // that can change once it is taken.
        var tablePlaces = cards.Take(3).Select(c => c.placeInfo.Clone()).ToList();

        s.TapAndLand(cards[0]);
        s.TapAndLand(cards[1]);
        // Taking a table card also takes its cell off the list, so two cards leave free - 2. The
        // third takes one more and the cleared triple returns three, which brings the count back
        // to free.
        Assert.Equal(free - 2, s.Board.allCanPlaceInfos.Count);
        s.TapAndLand(cards[2]);
        Assert.Equal(free, s.Board.allCanPlaceInfos.Count);
        Assert.All(tablePlaces, p => Assert.Contains(s.Board.allCanPlaceInfos, q => q.SamePlace(p) && q.cardState == CardState.table));

        for (var i = 3; i < 6; i++) s.TapAndLand(cards[i]);
        Assert.Equal(free, s.Board.allCanPlaceInfos.Count);
        Assert.Empty(s.Board.bottomCards);
    }

    /// <summary>
    /// Progress is the share of cards left, 18 / 30 = 0.6, and combos are whole triples, so 8 cards
    /// give 2 and 2 cards give 0. A total of 0 must give a progress of 0 and not a failed division.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0)]
    [InlineData(30, 18, 0.6f, 6)]
    [InlineData(30, 8, 8f / 30f, 2)]
    [InlineData(9, 2, 2f / 9f, 0)]
    public void Progress_and_triples_left_count_the_board_the_removed_area_and_the_tray(int total, int left, float progress, int combos)
    {
        using var s = new SceneHost();
        s.Start(2);
        // With 18 cards the pictures run from 0 to 16 and then 0 again, so no three are alike and
        // the tap below cannot clear anything.
        var pictures = Enumerable.Range(0, left).Select(i => i % 17).ToArray();
        var cards = s.Lay(pictures);
        // The total is set by hand after laying, so it can differ from the number of cards on the
        // board.
        s.Board.totalCardCount = total;
        if (left >= 2)
        {
            // one card in the removed area (and an empty slot), one in the tray: all still count
            s.Board.gameCards.Remove(cards[0]);
            cards[0].placeInfo.cardState = CardState.remove;
            s.Board.removeCards.Add(null);
            s.Board.removeCards.Add(cards[0]);
            s.TapAndLand(cards[1]);
        }
        Assert.Equal(left, s.Board.GetLeftCardsCount());
        Assert.Equal(progress, s.Board.GetProgress(), 5);
        Assert.Equal(combos, s.Board.GetLeftComboCount());
    }
}
