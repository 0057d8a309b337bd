/*
 * Checks the tray rule on plain data, without a scene: where a card goes in, when three alike
 * clear and when the tray is full. Take changes the list it is given and returns a landing that
 * describes the step. FindInsertSlot and FindGroup only search, for any card type, through a
 * function that gives the picture.
 */
using GameProject.rules;

namespace Game.Tests.Board;

public class TrayRuleTests
{
    const int A = 0, B = 1, C = 2, D = 3, E = 4, F = 5;

    /// <summary>
    /// The slot is the one before clearing, and fullness is judged after it. With [A, A, B, C, D,
    /// E] a new A goes to slot 2 and makes seven cards, but the three As clear and four remain, so
    /// the tray is not full.
    /// </summary>
    public static TheoryData<int[], int, int, int[], int, bool> Landings => new()
    {
        // tray before, card, slot it goes to, tray after landing, cards cleared, tray full
        { [], A, 0, [A], 0, false },
        { [A, B], A, 1, [A, A, B], 0, false },
        { [A, B, C], B, 2, [A, B, B, C], 0, false },
        { [A, B], C, 2, [A, B, C], 0, false },
        { [A, A, B, B, C, C], A, 2, [B, B, C, C], 3, false },
        { [A, A, B, B, C, C], C, 6, [A, A, B, B], 3, false },
        { [B, A, A], A, 3, [B], 3, false },
        { [A, A, B, B, C, C], D, 6, [A, A, B, B, C, C, D], 0, true },
        { [A, B, C, D, E, F], A, 1, [A, A, B, C, D, E, F], 0, true },
        { [A, A, B, C, D, E], A, 2, [B, C, D, E], 3, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_card_goes_after_the_last_of_its_picture_and_the_third_alike_clears_the_group(
        int[] before, int picture, int slot, int[] after, int cleared, bool full)
    {
        // Take edits its list, so it gets a copy; the before array must stay as it was for the
        // sameCount check at the end, which leaves out the new card.
        var tray = before.ToList();
        var landing = TrayRule.Take(tray, picture);
        Assert.Equal(slot, landing.slot);
        Assert.Equal(after, tray);
        Assert.Equal(cleared, landing.clearedCount);
        Assert.Equal(cleared > 0, landing.Cleared);
        Assert.Equal(full, landing.IsFull);
        Assert.Equal(after.Length, landing.trayCount);
        Assert.Equal(before.Count(p => p == picture), landing.sameCount);
    }

    [Fact]
    public void The_triple_vanishes_from_the_slots_its_group_occupied()
    {
        var tray = new List<int> { A, A, B, B, C, C };
        var landing = TrayRule.Take(tray, B);
        // The new B goes in behind the one at index 3. The group then spans slots 2 to 4, so
        // clearing starts at 2 and not at the landing slot.
        Assert.Equal(4, landing.slot);
        Assert.Equal(2, landing.clearedFirst);
        Assert.Equal(3, landing.clearedCount);
    }

    sealed record Card(int Index);

    [Fact]
    public void The_rule_reads_pictures_from_any_kind_of_card()
    {
        var tray = new[] { new Card(A), new Card(A), new Card(B), new Card(C) };
        Assert.Equal(2, TrayRule.FindInsertSlot(tray, A, c => c.Index, out var same));
        Assert.Equal(2, same);
        Assert.True(TrayRule.MakesTriple(same));
        // A picture that is not in the tray goes to the end, here index 4, with a same count of 0.
        Assert.Equal(4, TrayRule.FindInsertSlot(tray, D, c => c.Index, out same));
        Assert.Equal(0, same);
        Assert.False(TrayRule.MakesTriple(same));

        Assert.True(TrayRule.FindGroup(tray, A, c => c.Index, out var first, out var last));
        Assert.Equal((0, 1), (first, last));
        // When no group is found both ends are set to -1, so the 0 and 1 from the search before do
        // not linger.
        Assert.False(TrayRule.FindGroup(tray, D, c => c.Index, out first, out last));
        Assert.Equal((-1, -1), (first, last));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void Seven_cards_fill_the_tray(int count, bool full) => Assert.Equal(full, TrayRule.IsFull(count));
}
