/*
 * Checks the sheep album, which shows one item for each entry of the unlock config, in list order.
 * An item counts as collected when its place is within the sheep count, and that count comes from
 * the user record or, in the Facebook edition, from the level record. The tests set the count and
 * language before showing the panel, then read the title and the items. Another test drags the
 * list with real input records to check scrolling.
 */
using Engine.input;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.collect;

namespace Game.Tests.Economy.Collect;

public sealed class PicturePanelTests
{
    [Fact]
    public void The_album_lists_every_sheep_with_its_level_and_shows_the_collected_ones()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        game.User.sheepIndex = 5;
        var panel = game.Show<UIPicturePanel>();
        // Item and entry share an index, so panel.Items[4] is compared with entries[4] for its
        // name, level and picture.
        var entries = game.Config.sheepUnlockConfig.unlockConfigs;

        Assert.Equal(48, panel.Items.Count);
        Assert.Equal("羊羊图鉴(5/48)", panel.txtTitle.Text);
        // With five sheep collected, index 4 is the last collected item and index 5 the first
        // locked one, so the two sides of the limit are checked next to each other.
        var fifth = panel.Items[4];
        Assert.True(fifth.IsCollected);
        Assert.True(fifth.txtSheepName.SceneObject.ActiveSelf);
        Assert.Equal(entries[4].sheepName, fifth.txtSheepName.Text);
        Assert.False(fifth.txtNotGet.ActiveSelf);
        Assert.Same(game.Game.sheepSprites[4], fifth.imgSheep.Sprite);
        Assert.Equal($"第{entries[4].level}关解锁", fifth.txtLevel.Text);

        var sixth = panel.Items[5];
        Assert.False(sixth.IsCollected);
        Assert.True(sixth.txtNotGet.ActiveSelf);
        Assert.False(sixth.txtSheepName.SceneObject.ActiveSelf);
        // A locked item must not give away the real picture of its sheep. It does still say at
        // which level it unlocks.
        Assert.NotSame(game.Game.sheepSprites[5], sixth.imgSheep.Sprite);
        Assert.Equal(UIPictureItemLayout.kCardLocked, sixth.imgCard.SpritePath);
        Assert.Equal($"第{entries[5].level}关解锁", sixth.txtLevel.Text);

        // The grid is taller than the view, so it scrolls, and every opening builds it afresh.
        Assert.True(panel.content.SizeDelta.Y > 900);
        panel.ClickClose();
        game.Run(0.5f);
        // The count changes while the album is closed. Item 5, locked before, must now be
        // collected, which fails if the items of the first opening are reused unchanged.
        game.User.sheepIndex = 6;
        panel = game.Show<UIPicturePanel>();
        Assert.True(panel.Items[5].IsCollected);
        Assert.Equal("羊羊图鉴(6/48)", panel.txtTitle.Text);
    }

    [Fact]
    public void An_entry_past_the_picture_list_shows_its_texts_but_keeps_the_authored_picture()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        var entries = game.Config.sheepUnlockConfig.unlockConfigs;
        // The new entry is the 49th, at index 48, one past the last sheep picture. Looking up a
        // sprite by index without a bounds check would throw here.
        entries.Add(new UnlockConfig { sheepIndex = 49, level = 130, sheepName = "新来的" });
        game.User.sheepIndex = 49;
        var panel = game.Show<UIPicturePanel>();
        var last = panel.Items[48];
        Assert.True(last.IsCollected);
        Assert.Equal("新来的", last.txtSheepName.Text);
        Assert.Equal("第130关解锁", last.txtLevel.Text);
        Assert.Equal(UIPictureItemLayout.kLockedSheep, last.imgSheep.SpritePath);
        // The total in the title stays 48 although the list now has 49 entries, so the collected
        // count can exceed it.
        Assert.Equal("羊羊图鉴(49/48)", panel.txtTitle.Text);
    }

    [Fact]
    public void In_the_Facebook_edition_the_album_counts_the_level_record_and_shows_no_names_and_no_marks()
    {
        using var game = new RewardGame(facebook: true);
        game.LoadGame(5);
        // The two records get different counts, so the title shows which one was read: 3 is the
        // level record, 40 the user record.
        game.Level.sheepIndex = 3;
        game.User.sheepIndex = 40;
        var panel = game.Show<UIPicturePanel>();
        Assert.Equal("羊羊图鉴(3/48)", panel.txtTitle.Text);
        Assert.True(panel.Items[2].IsCollected);
        Assert.Same(game.Game.sheepSprites[2], panel.Items[2].imgSheep.Sprite);
        Assert.False(panel.Items[3].IsCollected);
        Assert.All(panel.Items, i =>
        {
            // This holds for collected items as well as locked ones, so in this edition only the
            // picture tells them apart.
            Assert.False(i.txtSheepName.SceneObject.ActiveSelf);
            Assert.False(i.txtNotGet.ActiveSelf);
        });
    }

    [Fact]
    public void In_English_a_sheep_shows_its_English_name_when_it_has_one()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        game.User.sheepIndex = 2;
        // Only the second entry loses its English name, so one panel shows both cases: the first
        // item uses sheepNameEn and the second falls back to sheepName.
        game.Config.sheepUnlockConfig.unlockConfigs[1].sheepNameEn = "";
        Localization.CurrentLanguage = "English";
        var panel = game.Show<UIPicturePanel>();
        Assert.Equal(game.Config.sheepUnlockConfig.unlockConfigs[0].sheepNameEn, panel.Items[0].txtSheepName.Text);
        Assert.Equal(game.Config.sheepUnlockConfig.unlockConfigs[1].sheepName, panel.Items[1].txtSheepName.Text);
        Assert.Equal("Sheep Album (2/48)", panel.txtTitle.Text);
    }

    [Fact]
    public void Dragging_the_album_scrolls_it_down_and_it_opens_at_the_top_again()
    {
        using var game = new RewardGame();
        game.LoadGame(5);
        var panel = game.Show<UIPicturePanel>();
        // Positions are taken from the view's rectangle on screen, so the drag stays inside it
        // whatever the layout.
        var view = panel.scroll.SceneObject.RectTransform!.ScreenRect;
        var x = view.X + view.Width / 2;
        game.Host.Backend.Enqueue(InputRecord.Down(x, view.Y + view.Height * 0.8f));
        game.Host.Step();
        for (var k = 1; k <= 10; k++)
        {
            // Ten moves of 0.06 take the pointer from 0.8 to 0.2 of the view height, where the
            // release also happens. A frame runs after each move, so the scroll view sees a
            // gradual drag and not one jump.
            game.Host.Backend.Enqueue(InputRecord.Move(x, view.Y + view.Height * (0.8f - 0.06f * k)));
            game.Host.Step();
        }
        game.Host.Backend.Enqueue(InputRecord.Up(x, view.Y + view.Height * 0.2f));
        game.Run(0.5f);
        // The position is 1 at the top and falls as the list scrolls down.
        Assert.True(panel.scroll.VerticalNormalizedPosition < 0.95f, $"at {panel.scroll.VerticalNormalizedPosition}");

        panel.ClickClose();
        game.Run(0.5f);
        panel = game.Show<UIPicturePanel>();
        Assert.Equal(1f, panel.scroll.VerticalNormalizedPosition, 3);
    }
}
