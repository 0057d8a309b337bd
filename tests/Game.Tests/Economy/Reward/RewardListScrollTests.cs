/*
 * Drives the level reward list with raw pointer and wheel input and measures how far it moves on
 * screen. Open fills the list with eleven rewards, more than its window can hold, and returns the
 * panel with its ScrollView. Input records are queued on the backend and take effect in the
 * following Step, so each is followed by one. Positions are read in two ways: the Y of the first
 * item, which gets smaller as the list moves up, and the normalized position, which is 1 at the
 * top and 0 at the end.
 */
using System.Numerics;
using Engine.input;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.reward;

namespace Game.Tests.Economy.Reward;

/// <summary>Faults found by playing the built game: the level rewards list (eleven rewards, three and a half shown) did not scroll.</summary>
public sealed class RewardListScrollTests
{
    static (RewardGame game, UIRewardPanel panel, ScrollView scroll) Open()
    {
        var game = new RewardGame();
        game.LoadGame(3);
        // Gives rewards for levels 5, 10 and so on up to 55, with amounts 50 to 550. It must be in
        // place before the panel is shown, since the panel lists its items from it.
        game.Config.levelRewardConfig = new LevelRewardConfig
        {
            redLevelConfigs = Enumerable.Range(1, 11).Select(i => new RedLevelConfig { level = i * 5, rewardAmount = i * 50 }).ToList(),
        };
        var panel = game.Show<UIRewardPanel>();
        var scroll = panel.SceneObject.GetComponentInChildren<ScrollView>()!;
        return (game, panel, scroll);
    }

    static Vector2 Centre(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Measured on screen rather than inside the list, so it reflects what the player sees move.
    /// </summary>
    static float TopOfFirstItem(UIRewardPanel panel) => panel.Items[0].SceneObject.RectTransform!.ScreenRect.Y;

    [Theory]
    [InlineData("the item's picture")]
    [InlineData("the locked button")]
    [InlineData("the gap between items")]
    public void Dragging_up_anywhere_on_the_list_moves_it_up_with_the_pointer(string where)
    {
        var (game, panel, scroll) = Open();
        using var _ = game;
        Assert.Equal(11, panel.Items.Count);
        var item = panel.Items[1].SceneObject.RectTransform!;
        // The three starting points hit different objects: a picture, a button that could take the
        // press for itself, and a spot 2 px below the second item where no item lies. The drag
        // must reach the list from each.
        var from = where switch
        {
            "the locked button" => Centre(panel.Items[1].withdrawGrayBtn.RectTransform!),
            "the gap between items" => new Vector2(Centre(item).X, item.ScreenRect.Y + item.ScreenRect.Height + 2),
            _ => Centre(panel.Items[1].imgHead.RectTransform),
        };
        var before = TopOfFirstItem(panel);

        game.Host.Backend.Enqueue(InputRecord.Down(from.X, from.Y));
        game.Host.Step();
        // Moves 15 px a frame for ten frames, 150 px in all, so the list sees a continuous drag
        // and not one jump.
        for (var i = 1; i <= 10; i++)
        {
            game.Host.Backend.Enqueue(InputRecord.Move(from.X, from.Y - i * 15));
            game.Host.Step();
        }
        game.Host.Backend.Enqueue(InputRecord.Up(from.X, from.Y - 150));
        game.Host.Step();

        // Y grows downwards, so an upward move makes this positive. The limit of 120 lets the list
        // trail the 150 px drag by up to 30.
        var moved = before - TopOfFirstItem(panel);
        Assert.True(moved > 120, $"the list moved {moved} px for a 150 px drag");
        Assert.True(panel.SceneObject.ActiveSelf, "the drag clicked something that closed the panel");
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_stops_at_its_end()
    {
        var (game, panel, scroll) = Open();
        using var _ = game;
        var over = Centre(panel.Items[0].SceneObject.RectTransform!);
        // Places the pointer over the list before the first notch and checks that it starts at the
        // top.
        game.Host.Backend.Enqueue(InputRecord.Move(over.X, over.Y));
        game.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        var before = TopOfFirstItem(panel);
        // A negative delta scrolls towards the end, so the first item moves up and its Y falls.
        game.Host.Backend.Enqueue(InputRecord.Wheel(over.X, over.Y, -1));
        game.Host.Step();
        Assert.True(before - TopOfFirstItem(panel) > 20, "one notch down did not move the list");

        // Sixty more notches are meant to run past the end of eleven items; the position must stop
        // at 0 and, after a second to settle, still be there.
        for (var i = 0; i < 60; i++)
        {
            game.Host.Backend.Enqueue(InputRecord.Wheel(over.X, over.Y, -1));
            game.Host.Step();
        }
        game.Run(1f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // the last reward is wholly inside the list's window
        var last = panel.Items[^1].SceneObject.RectTransform!.ScreenRect;
        var view = scroll.SceneObject.RectTransform!.ScreenRect;
        // One pixel of slack absorbs rounding in the two rectangles.
        Assert.True(last.Y + last.Height <= view.Y + view.Height + 1, $"last item {last} below the view {view}");

        // One very large turn upwards must stop at the top, at 1, and not overshoot.
        game.Host.Backend.Enqueue(InputRecord.Wheel(over.X, over.Y, 100));
        game.Host.Step();
        game.Run(1f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_away_from_the_list_moves_nothing()
    {
        var (game, panel, scroll) = Open();
        using var _ = game;
        // The point lies near the corner of the screen, off the list, so the wheel must be ignored
        // although the list has room to scroll.
        game.Host.Backend.Enqueue(InputRecord.Wheel(5, 5, -3));
        game.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
