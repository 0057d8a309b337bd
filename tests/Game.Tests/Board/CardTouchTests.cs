/*
 * Plays the board through real input in a SceneHost: Start opens a level, Lay puts out cards with
 * chosen pictures, and Tap or raw input records press them. A card leaves gameCards for the tray
 * when the press is released, then flies there, and further presses are ignored until it lands.
 * The tests therefore wait, or use TapAndLand, between presses. Others check covering, reuse of
 * pooled cards and a fully dealt level against CoverRule.
 */
using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.geometry;
using GameProject.rules;

namespace Game.Tests.Board;

public class CardTouchTests
{
    [Fact]
    public void A_press_while_a_card_flies_is_ignored()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(1, 2, 3);
        s.Tap(cards[0]);
        Assert.True(s.Board.isMoving);
        s.Tap(cards[1]);
        Assert.Contains(cards[1], s.Board.gameCards);
        // The flying card already counts as taken, so the tray's number is right before it lands.
        Assert.Equal(1, s.Board.GetTargetCardsCount());
        // Gives the flight time to end; the same press that was ignored before is now accepted.
        s.Wait(0.4f);
        s.Tap(cards[1]);
        Assert.Equal(2, s.Board.GetTargetCardsCount());
    }

    [Fact]
    public void A_tray_of_six_takes_a_seventh_card_and_a_full_tray_takes_none()
    {
        using var s = new SceneHost();
        s.Start(2);
        // Nine different pictures, so no three match and empty the tray while it is being filled.
        var cards = s.Lay(0, 1, 2, 3, 4, 5, 6, 7, 8);
        s.Level.reviveCurCount = 1;
        for (var i = 0; i < 6; i++) s.TapAndLand(cards[i]);
        s.TapAndLand(cards[6]);
        Assert.Equal(7, s.Board.GetTargetCardsCount());
        s.TapAndLand(cards[7]);
        Assert.Equal(7, s.Board.GetTargetCardsCount());
        Assert.Contains(cards[7], s.Board.gameCards);
        // The zero term adds nothing: the refused card must stand at smallScale, not at the
        // enlarged size of a pressed card.
        Assert.Equal(Vector3.One * 0 + s.Board.smallScale, cards[7].Transform.LocalScale);
    }

    [Fact]
    public void A_press_on_a_card_under_an_interface_element_is_ignored()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(1, 2, 3);
        var hud = s.Hud.SceneObject;
        var cover = new SceneObject("Cover", hud.Transform, ui: true);
        var point = SceneHost.ScreenPoint(cards[0]);
        // Converts the card's screen position into interface coordinates, so the cover lands
        // exactly over the card whatever the canvas scale is.
        Assert.True(cover.RectTransform!.ScreenPointToLocal(point, out var local));
        cover.RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), local, new Vector2(120, 120));
        // The image is half transparent and must still block the press: being hit does not depend
        // on hiding the card.
        cover.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);
        s.Host.Step();

        s.Tap(cards[0]);
        Assert.Contains(cards[0], s.Board.gameCards);
        Assert.Equal(0, s.Board.GetTargetCardsCount());

        // The same press now succeeds, which shows that the cover was the only thing in the way.
        cover.SetActive(false);
        s.Tap(cards[0]);
        Assert.Equal(1, s.Board.GetTargetCardsCount());
    }

    [Fact]
    public void A_pressed_card_grows_in_front_and_the_release_sends_it_to_the_tray()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(1, 2, 3);
        var p = SceneHost.ScreenPoint(cards[0]);
        // Sends the press without a release, to look at the state in between: the card is enlarged
        // and in front but still belongs to the board.
        s.Host.Backend.Enqueue(InputRecord.Down(p.X, p.Y));
        s.Wait(0.2f);
        Assert.Equal(CardItemManager.kFlyZ, cards[0].Transform.Position.Z);
        Assert.Equal(s.Board.bigScale, cards[0].Transform.LocalScale);
        Assert.Contains(cards[0], s.Board.gameCards);
        s.Host.Backend.Enqueue(InputRecord.Up(p.X, p.Y));
        s.Wait(0.5f);
        Assert.Equal([cards[0]], s.Board.targetCards);
        Assert.Equal(Vector3.One, cards[0].Transform.LocalScale);
        Assert.False(cards[0].IsCanTouch);
        // Press and release together count as one click.
        Assert.Equal(1, s.Level.clickCount);
    }

    /// <summary>
    /// The frames are one card width apart plus the gap, so at 0 their edges just meet. The
    /// comparison includes equality, and a gap of 0.01 is enough to free the card.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]          // edges touch: covered
    [InlineData(0.01f, false)]      // a hair apart: free
    public void A_higher_layer_card_whose_frame_meets_a_lower_one_covers_it(float gap, bool covered)
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(1, 2);
        var width = BoardConstants.originCardSize.X * s.Board.smallScale.X;
        cards[1].Transform.Position = cards[0].Transform.Position + new Vector3(width + gap, 0, -0.1f);
        // The footprint is computed from placeInfo, so the place has to be rebuilt after the
        // Transform moves, and the overlap check has to come after both.
        cards[1].placeInfo = s.Board.CreatePlaceInfo(1, CardState.table, cards[1].Transform.Position);
        s.Board.CheckCardsOverlap();

        Assert.Equal(covered, !cards[0].IsCanTouch);
        // Grey colour and touchability must change together, or a player would see a free card
        // that does not react.
        Assert.Equal(covered, cards[0].IsGray);
        Assert.True(cards[1].IsCanTouch);
        s.Tap(cards[0]);
        Assert.Equal(covered ? 0 : 1, s.Board.GetTargetCardsCount());
    }

    [Fact]
    public void Taking_the_covering_card_uncovers_the_one_below()
    {
        using var s = new SceneHost();
        s.Start(2);
        var cards = s.Lay(1, 2);
        // A shift of 0.3 is well below the card's size in both directions, so the two overlap.
        cards[1].Transform.Position = cards[0].Transform.Position + new Vector3(0.3f, 0.3f, -0.1f);
        cards[1].placeInfo = s.Board.CreatePlaceInfo(1, CardState.table, cards[1].Transform.Position);
        s.Board.CheckCardsOverlap();
        Assert.True(cards[0].IsGray);

        s.Tap(cards[1]);
        // No wait comes before this check: the lower card is freed as soon as the upper one is
        // taken, not when it lands.
        Assert.False(cards[0].IsGray);
        Assert.True(cards[0].IsCanTouch);
    }

    [Fact]
    public void A_card_reused_from_the_pool_comes_back_in_the_normal_layer_touchable_and_white()
    {
        using var s = new SceneHost();
        s.Start(2);
        var card = s.Lay(1)[0];
        // Leaves layer, cover state and rotation changed on purpose, so that a reset forgotten on
        // reuse shows up below.
        card.SetHighLayer(true);
        card.ApplyCover(true);
        card.Transform.LocalRotation = 40;
        s.Board.Reset();
        s.Wait(0.2f);
        // the pool hands its waiting cards out in turn; take them until this one comes back
        CardItem? again = null;
        // Ends as soon as the same object returns; 500 merely bounds the loop, and the assertion
        // after it fails if the card never came back.
        for (var i = 0; i < 500 && again != card; i++) again = s.Board.CreateCard(4);
        Assert.Same(card, again);
        Assert.NotNull(again);
        Assert.Equal(SortingLayers.Default, again.sortingGroup.SortingLayerName);
        Assert.True(again.IsCanTouch);
        Assert.False(again.IsGray);
        Assert.Equal(0, again.Transform.LocalRotation);
        // The sprite must be that of picture 4, the new request, not of picture 1 from its earlier
        // use.
        Assert.Same(s.Board.sprites[4], again.spriteRenderer.Sprite);
    }

    [Fact]
    public void A_dealt_level_shows_every_card_of_its_file_with_the_top_cards_free()
    {
        using var s = new SceneHost();
        s.Start(5);
        var level = LevelManager.Instance!.level!;
        Assert.Equal(level.cardCount, s.Board.gameCards.Count);
        Assert.Equal(level.leftCount + level.rightCount, s.Board.bottomCards.Count);
        Assert.Equal(level.cardCount, s.Board.totalCardCount);
        // what the scene shows agrees with the plain cover rule over the same places
        foreach (var card in s.Board.gameCards)
        {
            var entry = new CoverEntry(CoverRule.Footprint(card.placeInfo), card.placeInfo.layerIndex);
            // The area includes the card under test; it does not cover itself because only a
            // higher layer covers.
            var area = s.Board.gameCards.Select(c => new CoverEntry(CoverRule.Footprint(c.placeInfo), c.placeInfo.layerIndex)).ToArray();
            Assert.Equal(CoverRule.IsCovered(entry, area), !card.IsCanTouch);
        }
        // Without at least one free card the level could not be started.
        Assert.Contains(s.Board.gameCards, c => c.IsCanTouch);
    }
}
