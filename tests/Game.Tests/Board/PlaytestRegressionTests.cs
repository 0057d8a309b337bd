/*
 * Plays one press, drag and release on a running game scene: a card let go over the HUD must
 * return to its place and size, stay out of the tray and still be takeable. Input records are
 * queued on the host's backend, each followed by a Step, and Wait lets the card's movement run
 * before its state is read.
 */
using System.Numerics;
using Engine.input;
using Engine.scene;
using Engine.ui;
using Game.Tests.Fixture;

namespace Game.Tests.Board;

/// <summary>Faults found by playing the built game: a card pressed and let go where it may not be taken.</summary>
public class PlaytestRegressionTests
{
    /// <summary>The centre of an interface element of the HUD that takes touches and lies over no card.</summary>
    static Vector2 HudTouchPoint(SceneHost s)
    {
        var images = new List<Image>();
        SceneObject.Find("HudCanvas")!.GetComponentsInChildren(images, false);
        foreach (var image in images)
        {
            if (!image.RaycastTarget || !image.SceneObject.ActiveInHierarchy) continue;
            var r = image.RectTransform.ScreenRect;
            // Tiny elements are passed over, and the centre must be more than 120 away from each
            // card's screen point, so the release cannot count as one over a card.
            if (r.Width < 20 || r.Height < 20) continue;
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (s.Board.gameCards.All(c => Vector2.Distance(SceneHost.ScreenPoint(c), centre) > 120)) return centre;
        }
        throw new InvalidOperationException("no HUD element to let go over");
    }

    [Fact]
    public void A_card_let_go_over_the_hud_settles_back_to_its_place_and_size_and_can_be_taken_later()
    {
        using var s = new SceneHost();
        s.Start(4, d => d.ResetLevelData());
        var card = s.Board.gameCards.First(c => c.IsCanTouch);
        var place = card.Transform.Position;
        var over = HudTouchPoint(s);
        var at = SceneHost.ScreenPoint(card);

        s.Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        s.Host.Step();
        s.Wait(0.15f);
        Assert.Equal(s.Board.bigScale, card.Transform.LocalScale); // lifted while held
        // The pointer travels to the HUD in a step of its own, so the release that follows happens
        // there and not over the card.
        s.Host.Backend.Enqueue(InputRecord.Move(over.X, over.Y));
        s.Host.Step();
        s.Host.Backend.Enqueue(InputRecord.Up(over.X, over.Y));
        s.Host.Step();
        s.Wait(0.3f);

        Assert.Equal(0, s.Board.GetTargetCardsCount());
        Assert.Equal(s.Board.smallScale, card.Transform.LocalScale);
        Assert.Equal(place, card.Transform.Position);
        Assert.True(card.IsCanTouch);

        // A normal tap afterwards shows that the refused release left nothing behind that blocks
        // the card.
        s.TapAndLand(card);
        Assert.Same(card, Assert.Single(s.Board.targetCards));
    }
}
