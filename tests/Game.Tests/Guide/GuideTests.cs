/*
 * Drives a whole game scene through a SceneHost and checks the tap guide of level one: its board,
 * its six steps, what follows it and a restart. Time is advanced with Wait, and the waits are
 * chosen around the guide's delays, so that a check falls shortly before or after the moment
 * something should appear. MaskShown, FingerShown and Fingertip read what the player would see,
 * while PlayGuide taps through all the steps for the test that looks at what comes afterwards. A
 * level must be started, and the opening delay waited out, before the guide has a highlighted card
 * to tap.
 */
using System.Numerics;
using Engine.render;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.flow;
using GameProject.geometry;
using GameProject.record;

namespace Game.Tests.Guide;

public class GuideTests
{
    static bool MaskShown(SceneHost s) => s.Guide.mask.SceneObject.ActiveInHierarchy;
    static bool FingerShown(SceneHost s) => s.Guide.finger.SceneObject.ActiveInHierarchy;

    /// <summary>The fingertip's screen point.</summary>
    static Vector2 Fingertip(SceneHost s)
    {
        // The point goes through the finger's own canvas so that it is in screen coordinates, like
        // the card's point from SceneHost.ScreenPoint that it is compared with.
        var canvas = s.Guide.finger.Canvas!;
        var screen = canvas.Projection.ToScreen(s.Guide.finger.Position);
        return screen;
    }

    [Fact]
    public void Level_one_builds_the_guided_board_whatever_its_file_or_saved_board_say()
    {
        using var s = new SceneHost();
        s.Start(1, d =>
        {
            d.ResetLevelData();
            // A saved board of one card with picture 7: if it were used, the nine cards of
            // pictures 0 to 2 expected below could not appear.
            d.gameCards!.Add(new CardItemInfo(7, new PlaceInfo(0, CardState.table, 0, 0, -0.1f)));
        });
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2], s.Board.gameCards.Select(c => c.Index));
        Assert.Equal(16, s.Board.allCanPlaceInfos.Count);
        Assert.Equal(9, s.Board.totalCardCount);
        Assert.True(s.Guide.IsGuiding);
    }

    [Fact]
    public void Six_guided_taps_clear_two_triples_with_the_mask_and_the_finger_then_the_player_finishes_alone()
    {
        using var s = new SceneHost();
        // a player who had the new-player packet: nothing opens over the board after the guide
        UserDataManager.Instance.data.isGetNewRedPacket = true;
        s.Start(1);
        Assert.False(MaskShown(s));
        // nothing takes a tap before the first step
        s.Tap(s.Board.gameCards[4]);
        Assert.Equal(0, s.Board.GetTargetCardsCount());
        s.Wait(1.05f);

        // Each step highlights gameCards[0], because a tapped card leaves the list and the next
        // one moves up. Steps 1 to 3 therefore take picture 0 and steps 4 to 6 picture 1, as in (4
        // - 1) / 3 = 1.
        for (var step = 1; step <= 6; step++)
        {
            Assert.True(s.Guide.IsGuiding);
            Assert.Equal(step, s.Guide.guideStep);
            Assert.True(MaskShown(s), $"mask at step {step}");
            var card = s.Board.gameCards[0];
            Assert.Same(card, s.Guide.Highlighted);
            Assert.Equal((step - 1) / 3, card.Index);
            Assert.Equal(SortingLayers.Ui, card.sortingGroup.SortingLayerName);
            Assert.True(card.IsCanTouch);
            Assert.All(s.Board.gameCards.Skip(1), c => Assert.False(c.IsCanTouch));

            // the finger waits 0.3 s after the mask, then points at the card
            Assert.False(FingerShown(s), $"finger early at step {step}");
            s.Wait(0.32f);
            Assert.True(FingerShown(s));
            Assert.True(Vector2.Distance(SceneHost.ScreenPoint(card), Fingertip(s)) < 2f);

            // taps on another card or on the mask change nothing
            s.Tap(s.Board.gameCards[^1]);
            s.Tap(new Vector2(30, 640));
            Assert.Equal(step, s.Guide.guideStep);
            Assert.Contains(card, s.Board.gameCards);

            s.Tap(card);
            Assert.False(MaskShown(s));
            Assert.False(FingerShown(s));
            Assert.DoesNotContain(card, s.Board.gameCards);
            // the next step shows its mask 0.2 s after the tap (at once for a step after the last)
            s.Wait(0.25f);
            if (step % 3 != 0) continue;
            // This makes 0.35 s since the third tap: enough for the triple to leave the tray, yet
            // short of the 0.5 s at which the next finger appears, which the following round
            // expects to be still hidden.
            s.Wait(0.1f);
            Assert.DoesNotContain(s.Board.targetCards, c => c.Index == (step - 1) / 3);
        }

        s.Wait(0.4f);
        Assert.False(s.Guide.IsGuiding);
        Assert.True(s.Guide.isFinishGuide);
        Assert.False(MaskShown(s));
        Assert.Equal(3, s.Board.gameCards.Count);
        Assert.All(s.Board.gameCards, c => Assert.Equal(2, c.Index));
        Assert.All(s.Board.gameCards, c => Assert.True(c.IsCanTouch));
        // The loop runs over a copy because every tap takes a card out of gameCards.
        foreach (var card in s.Board.gameCards.ToList()) s.TapAndLand(card);
        Assert.Equal(GameState.LevelSuccess, s.Game.gameState);
    }

    /// <summary>
    /// Expects level one to have just been started. It returns about 0.55 s after the sixth tap,
    /// when the guide has finished but the packet panel must not be open yet; changing the last
    /// wait shifts the caller's checks.
    /// </summary>
    static void PlayGuide(SceneHost s)
    {
        s.Wait(1.05f);
        for (var i = 0; i < 6; i++)
        {
            s.Wait(0.32f);
            s.Tap(s.Guide.Highlighted!);
            s.Wait(0.25f);
        }
        s.Wait(0.3f);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_new_player_packet_opens_half_a_second_after_the_guide_for_a_new_player_of_the_cash_version(bool redVersion, bool hadPacket, bool opens)
    {
        using var s = new SceneHost(redVersion: redVersion);
        SceneHost.RegisterPanel<UINewPlayerRedPacketPanel>();
        UserDataManager.Instance.data.isGetNewRedPacket = hadPacket;
        s.Start(1);
        PlayGuide(s);
        Assert.True(s.Guide.isFinishGuide);
        Assert.False(SceneHost.IsShown<UINewPlayerRedPacketPanel>());
        s.Wait(0.55f);
        Assert.Equal(opens, SceneHost.IsShown<UINewPlayerRedPacketPanel>());
    }

    [Fact]
    public void Restarting_level_one_lays_a_new_guided_board_and_starts_again_from_step_one()
    {
        using var s = new SceneHost();
        s.Start(1);
        s.Wait(1.05f);
        s.Wait(0.32f);
        s.Tap(s.Guide.Highlighted!);
        s.Wait(0.5f);
        Assert.Equal(2, s.Guide.guideStep);

        s.Game.Restart();
        // Long enough for the new board to be laid, but not for its first mask: the opening delay
        // runs again from the start.
        s.Wait(1.7f);
        Assert.Equal(1, s.Guide.guideStep);
        Assert.Equal(0, s.Board.GetTargetCardsCount());
        Assert.Equal(9, s.Board.gameCards.Count);
        Assert.False(MaskShown(s));
        s.Wait(1.05f);
        Assert.True(MaskShown(s));
        Assert.Equal(1, s.Guide.guideStep);
    }
}
