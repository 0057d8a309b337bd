/*
 * Checks that the start-up option alone picks the edition, and that reads and writes through
 * Edition.Current reach only that edition's record. The cash edition uses the user record and the
 * Facebook edition the level record.
 */
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.flow;

namespace Game.Tests.Economy;

/// <summary>The edition is chosen once at start-up and holds what differs between the two.</summary>
public sealed class EditionTests
{
    [Theory]
    [InlineData(false, "cash")]
    [InlineData(true, "facebook")]
    public void The_start_up_option_chooses_the_edition_and_the_authored_switch_no_longer_counts(bool facebook, string name)
    {
        using var game = new RewardGame(facebook: facebook);
        Assert.Equal(name, Edition.Current.Name);
        // The authored switch is set to the opposite of the chosen edition, so a lookup that still
        // read it would return the wrong name.
        GameSettings.Instance.isFacebook = !facebook;
        Assert.Equal(name, Edition.Current.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_edition_keeps_the_sheep_count_and_level_rewards_in_its_own_record_only(bool facebook)
    {
        using var game = new RewardGame(facebook: facebook);
        game.LoadGame(9);
        game.User.sheepIndex = 4;
        game.Level.sheepIndex = 4;
        // Both records start at 4, so the one that moves to 6 shows where the write went: the
        // level record for Facebook, the user record for cash.
        Edition.Current.SheepIndex = 6;
        Edition.Current.AddLevelReward(3);

        Assert.Equal(facebook ? (4, 6) : (6, 4), (game.User.sheepIndex, game.Level.sheepIndex));
        Assert.Equal(facebook ? (false, true) : (true, false), (game.User.HasLevelReward(3), game.Level.HasLevelReward(3)));
        Assert.True(Edition.Current.HasLevelReward(3));
        Assert.Equal(!facebook, Edition.Current.ShowsMoney);
        Assert.Equal(facebook ? RewardKind.Props : RewardKind.Cash, Edition.Current.LevelRewardKind);
    }
}
