using GameProject.deal;
using GameProject.geometry;
using GameProject.level;
using GameProject.model;

namespace Board.Tests.Model;

/// <summary>The board's moves where their order matters: the tray's slots, the removed area's slots, Undo and the shuffle.</summary>
public sealed class BoardStateTests
{
    static List<int> TrayPictures(CardBoard s) => s.tray.ConvertAll(c => s.picture[c]);

    [Fact]
    public void A_card_goes_after_the_last_of_its_picture_and_the_third_clears_the_group_and_gives_its_cells_back()
    {
        var s = CardBoard.FromDeal(Boards.Row(4, 5, 4, 6, 4));
        var free = s.free.Count;
        s.Take(0);
        s.Take(1);
        var landing = s.Take(2);
        Assert.Equal(1, landing.slot);
        Assert.Equal(new[] { 4, 4, 5 }, TrayPictures(s));
        s.Take(3);
        landing = s.Take(4);
        Assert.Equal(2, landing.slot);
        Assert.Equal(0, landing.clearedFirst);
        Assert.Equal(3, landing.clearedCount);
        Assert.Equal(new[] { 5, 6 }, TrayPictures(s));
        // the two cards still in the tray hold their cells; the three cleared ones gave theirs back
        Assert.Equal(free - 2, s.free.Count);
    }

    [Fact]
    public void Undo_sends_back_the_card_of_the_last_slot_not_the_last_card_taken()
    {
        var s = CardBoard.FromDeal(Boards.Row(1, 2, 1));
        s.Take(0);
        s.Take(1);
        s.Take(2);
        Assert.Equal(new[] { 1, 1, 2 }, TrayPictures(s));
        Assert.True(s.Undo(out var card, out var toRemoved));
        Assert.Equal(1, card);
        Assert.False(toRemoved);
        Assert.Equal(new[] { 1 }, s.board);
    }

    [Fact]
    public void Removed_cards_fill_the_first_empty_slot_and_stand_at_their_slots_places()
    {
        var s = CardBoard.FromDeal(Boards.Row(1, 2, 3, 4, 5, 6));
        foreach (var c in new[] { 0, 1, 2, 3 }) s.Take(c);
        Assert.Equal(3, s.Remove());
        Assert.Equal(new[] { 0, 1, 2 }, s.removed);
        // the card of slot 1 is taken back: its slot stays empty until the next card comes
        s.Take(1);
        Assert.Equal(new[] { 0, -1, 2 }, s.removed);
        Assert.Equal(2, s.Remove());
        Assert.Equal(new[] { 0, 3, 2, 1 }, s.removed);
        for (var slot = 0; slot < s.removed.Count; slot++)
        {
            var p = s.place[s.removed[slot]];
            var at = BoardConstants.RemoveSlotPosition(slot);
            Assert.Equal((at.X, at.Y, at.Z, slot / 3, CardState.remove), (p.x, p.y, p.z, p.layerIndex, p.cardState));
        }
        // a card taken from the removed area and undone goes back there, to the first empty slot
        s.Take(3);
        Assert.True(s.Undo(out var card, out var toRemoved));
        Assert.Equal((3, true), (card, toRemoved));
        Assert.Equal(new[] { 0, 3, 2, 1 }, s.removed);
    }

    [Fact]
    public void Only_a_full_group_clears_on_landing_when_a_prop_changed_the_tray_during_the_flight()
    {
        var s = CardBoard.FromDeal(Boards.Row(7, 7, 7));
        s.Take(0);
        s.Take(1);
        var entry = s.TakeIntoTray(2);
        Assert.Equal(2, entry.sameCount);
        // a Remove during the flight lifts all three: nothing is left to clear when the card arrives
        s.Remove();
        Assert.Equal(-1, s.Land(7, makesTriple: true));
        Assert.Equal(3, s.RemovedCount);
    }

    [Fact]
    public void The_same_seed_shuffles_the_same_way_and_side_stack_places_stay_in_the_deal()
    {
        var level = new Level { levelIndex = 3, cardCount = 18, itemLayerList = { new ItemLayer(4, 4, 12) }, leftCount = 3, rightCount = 3 };
        var deal = Dealer.Deal(level, new SeededRandom(5));
        var a = CardBoard.FromDeal(deal);
        var b = a.Clone();
        a.Take(a.Uncovered()[0]);
        b.Take(b.Uncovered()[0]);
        Assert.True(a.ShuffleOut(new SeededRandom(9)));
        // the cards are in the air: none is in a side stack until they land
        Assert.Empty(a.bottom);
        a.ShuffleLand();
        Assert.True(b.Shuffle(new SeededRandom(9)));
        Assert.Equal(b.place.Select(p => p.ToString()), a.place.Select(p => p.ToString()));
        Assert.Equal(b.bottom, a.bottom);
        Assert.Equal(6, a.bottom.Count);
        Assert.All(a.bottom, c => Assert.Equal(CardState.bottom, a.place[c].cardState));
        var c = a.Clone();
        Assert.True(c.Shuffle(new SeededRandom(10)));
        Assert.NotEqual(c.place.Select(p => p.ToString()), a.place.Select(p => p.ToString()));
    }

    [Fact]
    public void A_clone_is_independent_of_its_original()
    {
        var s = CardBoard.FromDeal(Boards.Row(1, 2, 3));
        var copy = s.Clone();
        s.Take(0);
        s.Remove();
        Assert.Equal(3, copy.board.Count);
        Assert.Empty(copy.removed);
        Assert.Equal(CardState.table, copy.place[0].cardState);
    }
}
