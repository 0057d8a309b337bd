/*
 * Plays the three props, Remove (0), Reverse (1) and Refresh (2), on a running scene and checks
 * where the cards end up. The constructor starts level 2 with five of each prop, a test lays its
 * own cards with Lay, taps some into the tray, presses a prop and waits for the movement to end.
 * Checks then read the board's lists (gameCards, targetCards, removeCards, bottomCards) together
 * with the stock and use counters of the level data. The waits matter, because positions are
 * compared after the cards have landed, except where a test looks at the flight itself.
 */
using System.Numerics;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.geometry;
using GameProject.props;

namespace Game.Tests.Props;

public sealed class PropBoardTests : IDisposable
{
    /// <summary>
    /// Picture numbers for Lay. Three cards of one picture vanish from the tray, so the tests
    /// choose A, B and C to make or avoid a triple, while the X cards are filler that stays on the
    /// board.
    /// </summary>
    const int A = 0, B = 1, C = 2, X = 9;
    readonly SceneHost _s = new();

    /// <summary>
    /// With a stock of five, one paid use reads as 4 and a refunded use as 5 again.
    /// </summary>
    public PropBoardTests() => _s.Start(2, d =>
    {
        d.isFirstGame = false;
        d.removeNum = 5;
        d.reverseNum = 5;
        d.refreshNum = 5;
    });

    public void Dispose() => _s.Dispose();

    CardItemManager Board => _s.Board;

    /// <summary>
    /// The default half second covers the flights of Remove and Reverse. Refresh takes longer, so
    /// its tests pass a longer wait or call TapProp and Wait themselves.
    /// </summary>
    void UseProp(int index, float wait = 0.5f)
    {
        _s.TapProp(index);
        _s.Wait(wait);
    }

    /// <summary>
    /// Compares to three decimals, since positions that come out of a movement are floats and need
    /// not match bit for bit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>
    /// The removed area has three columns, and each further row lies 0.1 higher and 0.1 nearer in
    /// z. Slot 4, for example, is column 1 of row 1: x = 4 % 3 - 1 = 0, y = -2.6 + 0.1 = -2.5, z =
    /// -0.1 - 0.1 = -0.2, layer 1.
    /// </summary>
    void AssertInSlot(int slot, CardItem card)
    {
        Assert.Same(card, Board.removeCards[slot]);
        Near(new Vector3(slot % 3 - 1, -2.6f + 0.1f * (slot / 3), -0.1f - 0.1f * (slot / 3)), card.Transform.Position);
        Assert.Equal(slot / 3, card.placeInfo.layerIndex);
        Assert.Equal(CardState.remove, card.placeInfo.cardState);
    }

    [Fact]
    public void Remove_twice_fills_two_rows_and_the_upper_row_covers_the_lower()
    {
        // The five taps leave the tray as A, A, B, B, C with no triple. The first Remove takes A,
        // A, B and the second takes the remaining B, C.
        var c = _s.Lay(A, A, B, B, C, X, X, X, B, C, C);
        for (var i = 0; i < 5; i++) _s.TapAndLand(c[i]);

        UseProp(0);
        AssertInSlot(0, c[0]);
        AssertInSlot(1, c[1]);
        AssertInSlot(2, c[2]);
        Assert.Equal(new[] { c[3], c[4] }, Board.targetCards);
        // The two cards left over must close up to the front of the tray, not stay in places 3 and
        // 4.
        Near(Board.SlotPosition(0), c[3].Transform.Position);
        Near(Board.SlotPosition(1), c[4].Transform.Position);
        Assert.All(c.Take(3), card => Assert.True(card.IsCanTouch));
        Assert.Equal(4, _s.Level.removeNum);
        Assert.Equal(1, _s.Level.useProp1Count);

        UseProp(0);
        AssertInSlot(3, c[3]);
        AssertInSlot(4, c[4]);
        Assert.Empty(Board.targetCards);
        // Slots 3 and 4 lie over slots 0 and 1, which turn gray and cannot be pressed. Slot 5 is
        // empty, so slot 2 stays free.
        Assert.True(c[0].IsGray && !c[0].IsCanTouch);
        Assert.True(c[1].IsGray && !c[1].IsCanTouch);
        Assert.True(!c[2].IsGray && c[2].IsCanTouch);
        Assert.True(c[3].IsCanTouch && c[4].IsCanTouch);
    }

    [Fact]
    public void Taking_slot_three_back_uncovers_slot_zero_and_the_next_Remove_fills_slot_three_first()
    {
        // The tray groups equal pictures, so the taps A, B, C, B, C stand there as A, B, B, C, C.
        // Slot 3 therefore receives c[2] and not c[3], which is why the test reads the cards from
        // removeCards.
        var c = _s.Lay(A, B, C, B, C, X, X, X, A, A);
        for (var i = 0; i < 5; i++) _s.TapAndLand(c[i]);
        UseProp(0);
        UseProp(0);
        // Removed area now: row 0 = first three of the tray, row 1 = the last two.
        var slot3 = Board.removeCards[3]!;
        var slot0 = Board.removeCards[0]!;
        Assert.False(slot0.IsCanTouch);

        _s.TapAndLand(slot3);
        // A taken card leaves a null in its slot and the list keeps its length of 5. Slot 4 would
        // move to another column if the list closed up.
        Assert.Null(Board.removeCards[3]);
        Assert.Equal(5, Board.removeCards.Count);
        Assert.True(slot0.IsCanTouch && !slot0.IsGray);
        Assert.Equal(new[] { slot3 }, Board.targetCards);

        // The tray holds one card, and it goes into the hole at slot 3 instead of being appended
        // as slot 5, so slot 0 is covered once more.
        UseProp(0);
        AssertInSlot(3, slot3);
        Assert.Equal(5, Board.removeCards.Count);
        Assert.False(slot0.IsCanTouch);
    }

    [Fact]
    public void Reverse_sends_back_the_last_slot_not_the_card_tapped_last()
    {
        var c = _s.Lay(A, B, A, X, X, X);
        // Read before the tap, because the card's position changes as soon as it leaves for the
        // tray.
        var bHome = c[1].Transform.Position;
        _s.TapAndLand(c[0]);
        _s.TapAndLand(c[1]);
        _s.TapAndLand(c[2]);
        // The second A is sorted in beside the first and pushes B to the last slot. Reverse goes
        // by slot order, so it returns B although c[2] was tapped later.
        Assert.Equal(new[] { c[0], c[2], c[1] }, Board.targetCards);

        UseProp(1);
        Assert.Equal(new[] { c[0], c[2] }, Board.targetCards);
        Assert.Contains(c[1], Board.gameCards);
        Near(bHome, c[1].Transform.Position);
        Assert.True(c[1].IsCanTouch);
        Assert.Equal(4, _s.Level.reverseNum);
        Assert.Equal(1, _s.Level.useProp2Count);
    }

    [Fact]
    public void Reverse_of_a_removed_area_card_puts_it_into_the_first_empty_removed_slot()
    {
        var c = _s.Lay(A, B, C, X, X, X);
        for (var i = 0; i < 3; i++) _s.TapAndLand(c[i]);
        UseProp(0);
        // Taking the middle card back opens a hole at slot 1, between two filled slots, and makes
        // c[1] the only card in the tray.
        _s.TapAndLand(c[1]);
        Assert.Null(Board.removeCards[1]);
        // ToList makes a copy, so the later comparison shows that Reverse added nothing to the
        // board itself.
        var board = Board.gameCards.ToList();

        UseProp(1);
        AssertInSlot(1, c[1]);
        Assert.Equal(board, Board.gameCards);
        Assert.Empty(Board.targetCards);
    }

    [Fact]
    public void Reverse_of_a_side_stack_card_returns_it_to_its_stack()
    {
        var c = _s.Lay(X, X, X);
        var stack = AddStackCard(A, 0);
        _s.TapAndLand(stack);
        Assert.DoesNotContain(stack, Board.bottomCards);

        UseProp(1);
        // A side stack card belongs to both lists, so Reverse has to restore it in bottomCards as
        // well as in gameCards.
        Assert.Contains(stack, Board.bottomCards);
        Assert.Contains(stack, Board.gameCards);
        Near(Board.GetVector3(stack.placeInfo), stack.Transform.Position);
    }

    /// <summary>
    /// Puts a card on a side stack by hand, after Lay. Each step of i moves it 0.1 to the right and
    /// 0.1 in z, so i = 1 gives x = -2.9 and z = -0.2. The card goes into both lists and the total
    /// is raised to match; the overlap check comes last, when place and lists are complete.
    /// </summary>
    CardItem AddStackCard(int picture, int i)
    {
        var card = Board.CreateCard(picture);
        var p = new Vector3(-3f + 0.1f * i, CardItemManager.bottomStartY, -0.1f - 0.1f * i);
        card.Transform.Position = p;
        card.placeInfo = Board.CreatePlaceInfo(i, CardState.bottom, p);
        Board.gameCards.Add(card);
        Board.bottomCards.Add(card);
        Board.totalCardCount += 1;
        Board.CheckCardsOverlap();
        return card;
    }

    [Fact]
    public void Refresh_with_two_side_stack_cards_flies_out_spins_and_leaves_two_in_the_side_stacks()
    {
        var table = _s.Lay(A, A, A, B, B, B, C);
        var left = AddStackCard(C, 0);
        var right = AddStackCard(C, 1);
        var free = Board.allCanPlaceInfos.Count;

        // Looks at the board 0.3 seconds into the shuffle, when the cards are on a circle of
        // radius 2 around the origin. The length uses x and y only and is compared to one decimal.
        _s.TapProp(2);
        _s.Wait(0.3f);
        foreach (var card in Board.gameCards)
        {
            var p = card.Transform.Position;
            Assert.Equal(2f, new Vector2(p.X, p.Y).Length(), 1);
            Assert.False(card.IsCanTouch);
        }
        // The side stacks are empty while the cards spin and are filled again when places are
        // dealt, so this list must not be relied on in between.
        Assert.Empty(Board.bottomCards);

        _s.Wait(1.3f);
        Assert.Equal(2, Board.bottomCards.Count);
        // Counts the same two cards by their own state, to show that the list and the place infos
        // agree.
        Assert.Equal(2, Board.gameCards.Count(c => c.placeInfo.cardState == CardState.bottom));
        Assert.Equal(9, Board.gameCards.Count);
        foreach (var card in Board.gameCards)
        {
            Near(Board.GetVector3(card.placeInfo), card.Transform.Position);
            Assert.Equal(0f, card.Transform.LocalRotation);
        }
        // The shuffle hands back as many free places as it takes, otherwise repeated shuffles
        // would run out of them.
        Assert.Equal(free, Board.allCanPlaceInfos.Count);
        Assert.Equal(4, _s.Level.refreshNum);
        Assert.Contains(Board.gameCards, c => c.IsCanTouch);
        GC.KeepAlive(table);
        GC.KeepAlive((left, right));
    }

    [Fact]
    public void A_second_shuffle_during_the_spin_starts_over_and_every_card_still_lands_on_its_place()
    {
        _s.Lay(A, A, A, B, B, B, C, C, C, X, X, X);
        AddStackCard(C, 0);
        // Adds one free table place to those Lay left, so this shuffle has another place to choose
        // from.
        Board.allCanPlaceInfos.Add(Board.CreatePlaceInfo(0, CardState.table, 2.8f, 0.2f, -0.1f));
        _s.TapProp(2);
        _s.Wait(0.6f);
        // Kept to show that the second press replaces the running spin with a new one. The field
        // goes back to null when the spin ends.
        var first = Board.rotateCor;
        _s.TapProp(2);
        Assert.NotSame(first, Board.rotateCor);
        _s.Wait(1.6f);
        Assert.Null(Board.rotateCor);
        Assert.Equal(3, _s.Level.refreshNum);
        Assert.Equal(Board.gameCards.Count(c => c.placeInfo.cardState == CardState.bottom), Board.bottomCards.Count);
        // A spin that was cut short could have put a card into the side stacks already, so the
        // list is checked for cards entered twice.
        Assert.Equal(Board.bottomCards.Count, Board.bottomCards.Distinct().Count());
        foreach (var card in Board.gameCards)
        {
            Near(Board.GetVector3(card.placeInfo), card.Transform.Position);
            Assert.Equal(0f, card.Transform.LocalRotation);
        }
        // No two cards may share a place, which would happen if the first shuffle's places were
        // still counted as taken or free wrongly.
        var places = Board.gameCards.Select(c => (c.placeInfo.x, c.placeInfo.y, c.placeInfo.z)).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
    }

    [Fact]
    public void Refresh_with_too_few_free_places_moves_nothing_but_uses_the_stock()
    {
        _s.Lay(A, A, A, B, B, B);
        // One place fewer is enough to make the shuffle refuse. Unlike Remove and Reverse on an
        // empty tray, the refused Refresh is not refunded: the stock drops to 4 and the use is
        // counted.
        Board.allCanPlaceInfos.RemoveAt(0);
        var before = Board.gameCards.Select(c => c.Transform.Position).ToList();

        UseProp(2, 1.5f);
        Assert.Equal(before, Board.gameCards.Select(c => c.Transform.Position).ToList());
        Assert.Equal(4, _s.Level.refreshNum);
        Assert.Equal(1, _s.Level.useProp3Count);
        Assert.Null(Board.rotateCor);
    }

    [Theory]
    [InlineData(0, "propTips/remove")]
    [InlineData(1, "propTips/reverse")]
    public void Remove_and_Reverse_with_an_empty_tray_show_their_tip_and_refund_the_stock(int prop, string tip)
    {
        _s.Lay(A, A, A);
        var tracked = _s.Tracked("prop_change");

        UseProp(prop);
        Assert.Contains(PlayTools.Translate(tip), _s.Tips);
        // Makes sure the tip has a real translation, since the check above would also pass if
        // Translate just gave back the key.
        Assert.NotEqual(tip, PlayTools.Translate(tip));
        Assert.Equal(5, PropStock.Get(_s.Level, prop));
        // The refund restores the stock but not the use counter, which stays at 1, and the event
        // is still sent once.
        Assert.Equal(1, prop == 0 ? _s.Level.useProp1Count : _s.Level.useProp2Count);
        Assert.Equal(tracked + 1, _s.Tracked("prop_change"));
    }

    [Fact]
    public void A_prop_used_while_a_card_flies_lands_that_flight_first_and_never_leaves_the_tray_blocked()
    {
        var c = _s.Lay(A, A, A, B, C, X, X, X);
        _s.TapAndLand(c[0]);
        _s.TapAndLand(c[1]);
        // The third A is still in the air when Remove is pressed, so the flight has to be finished
        // before the prop looks at the tray.
        _s.Tap(c[2]);
        Assert.True(Board.isMoving);

        _s.TapProp(0);
        Assert.False(Board.isMoving);
        // The triple vanished on landing; Remove then found an empty tray and refunded.
        Assert.Empty(Board.targetCards);
        Assert.Equal(0, Board.GetRemoveCardCount());
        Assert.Equal(5, _s.Level.removeNum);
        _s.Wait(1f);

        _s.TapAndLand(c[3]);
        _s.Tap(c[4]);
        Assert.True(Board.isMoving);
        // The flying C lands first and so holds the last slot, which makes it the card that
        // Reverse sends back. B stays in the tray.
        _s.TapProp(1);
        Assert.False(Board.isMoving);
        Assert.Equal(new[] { c[3] }, Board.targetCards);
        Assert.Contains(c[4], Board.gameCards);
        _s.Wait(1f);

        // Tapping the same card again proves that the tray still takes cards after the interrupted
        // flight.
        _s.TapAndLand(c[4]);
        Assert.Equal(new[] { c[3], c[4] }, Board.targetCards);
        Assert.False(Board.isMoving);
    }

    [Fact]
    public void A_Remove_that_takes_the_flying_card_out_of_the_tray_still_lands_it_in_the_removed_area()
    {
        var c = _s.Lay(A, B, X, X, X, C);
        _s.TapAndLand(c[0]);
        // B has its tray slot while still flying, so Remove takes both cards and B must end in
        // slot 1. A flight left open would keep isMoving set and block the tap on c[5].
        _s.Tap(c[1]);
        _s.TapProp(0);
        _s.Wait(0.6f);
        Assert.False(Board.isMoving);
        Assert.Empty(Board.targetCards);
        AssertInSlot(0, c[0]);
        AssertInSlot(1, c[1]);
        _s.TapAndLand(c[5]);
        Assert.Equal(new[] { c[5] }, Board.targetCards);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void An_unknown_prop_id_changes_nothing(int id)
    {
        var c = _s.Lay(A, B, C);
        _s.TapAndLand(c[0]);
        var hud = _s.Hud;
        // The same id goes in by three ways, the button, the game and the reward display, because
        // each has to reject it by itself.
        hud.OnClickProp(id);
        _s.Game.UserProp(id);
        UIGetProp.Instance!.GetProp(id, 3);
        _s.Wait(2f);
        Assert.Equal((5, 5, 5), (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum));
        Assert.Equal((0, 0, 0), (_s.Level.useProp1Count, _s.Level.useProp2Count, _s.Level.useProp3Count));
        Assert.Equal(new[] { c[0] }, Board.targetCards);
        Assert.Null(PlayTools.Shown<UIPropPanel>());
        Assert.Empty(_s.Tips);
    }
}
