using System.Numerics;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy;

namespace Game.Tests.Guide;

/// <summary>Faults found by playing the built game: the guide's mask as the player sees it.</summary>
public class PlaytestRegressionTests
{
    /// <summary>Interface pictures of the mask that are drawn (shown and not see-through) over a screen point.</summary>
    static int DimLayersAt(SceneHost s, Vector2 point)
    {
        var images = new List<Image>();
        s.Guide.mask.SceneObject.GetComponentsInChildren(images, true);
        return images.Count(i => i.SceneObject.ActiveInHierarchy && i.Enabled && i.Color.A > 0 && i.SceneObject != s.Guide.finger.SceneObject
                        && i.RectTransform.ScreenRect.Contains(point));
    }

    [Fact]
    public void The_mask_dims_the_whole_screen_evenly_even_behind_the_highlighted_card_which_still_takes_the_tap()
    {
        using var s = new SceneHost();
        UserDataManager.Instance.data.isGetNewRedPacket = true;
        s.Start(1);
        s.Wait(1.05f);
        var card = s.Guide.Highlighted!;
        var centre = SceneHost.ScreenPoint(card);
        var screen = s.Host.Host.Backend.ScreenSize;
        // the card's rounded corners must not show the undimmed meadow: one dim layer everywhere, also in the cut-out
        foreach (var point in new[] { centre, new Vector2(2, 2), new Vector2(screen.X - 2, screen.Y - 2), new Vector2(centre.X, 2) })
            Assert.Equal(1, DimLayersAt(s, point));

        s.TapAndLand(card);
        Assert.Equal(1, s.Board.GetTargetCardsCount());
        // a tap beside the next highlighted card still lands on the mask and goes nowhere
        s.Wait(0.6f);
        var other = s.Board.gameCards.First(c => c != s.Guide.Highlighted);
        s.Tap(other);
        s.Wait(0.5f);
        Assert.Equal(1, s.Board.GetTargetCardsCount());
    }
}
