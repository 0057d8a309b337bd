/*
 * Runs one theory over the ways a player is credited. Start fixes the amounts and makes the
 * rewards claimable, and the switch then opens the panel for the cause and presses what the player
 * would press. Each branch leaves behind a condition on the saved files and the upload key to
 * expect, or null for none. Both are judged only after the save's waiting time has been stepped
 * through and the store flushed.
 */
using Engine.io;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.collect;
using GameProject.economy.comment;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.wallet;
using GameProject.fbig;
using GameProject.props;
using GameProject.record;
using Kotane.data;
using VeskFramework.core;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy;

/// <summary>
/// Every credit, through the panel that asks for it in the real game scene, reaches the disk within the milestone
/// save's debounce (no pause, no quit) and sends what the server keeps of it once.
/// </summary>
public sealed class WalletTests
{
    /// <summary>
    /// The packet amount in hundredths. Start uses it as both minimum and maximum, so the random
    /// draw has one possible result.
    /// </summary>
    const int kRedFen = 35;

    /// <summary>
    /// Reads the saved file itself, not the game's memory. A file not yet written gives null, and
    /// the conditions below then come out false instead of throwing.
    /// </summary>
    static T? OnDisk<T>(string key) where T : class
    {
        var path = Path.Combine(SaveStore.Shared.Directory, key + ".json");
        return File.Exists(path) ? Json.Decode<T>(File.ReadAllText(path)) : null;
    }

    static RewardGame Start(bool facebook = false)
    {
        var game = new RewardGame(facebook: facebook, record: true);
        var config = game.Config;
        config.redConfig.randomRedAmountConfigs = [new RedAmountConfig { min = kRedFen, max = kRedFen, weight = 1 }];
        // The reward is for level 3 while the game is loaded at level 5, so it can already be
        // claimed. The cash row serves the normal edition and the prop row below the Facebook one.
        config.levelRewardConfig.redLevelConfigs = [new RedLevelConfig { level = 3, rewardAmount = 50 }];
        config.levelRewardConfig.propLevelConfigs = [new PropLevelConfig { level = 3, propId = (int)PropType.Reverse, propCount = 2 }];
        config.colletRewardConfig = new ColletRewardConfig { collectConfigs = [new CollectConfig { level = 10, collectCount = 2, rewardAmount = 30 }] };
        // Three different counts, so that props credited to the wrong kind would be noticed.
        config.propConfig.removeRewardComment = 2;
        config.propConfig.reverseRewardComment = 1;
        config.propConfig.refreshRewardComment = 3;
        game.LoadGame(5);
        // Two sheep meet the collectCount of 2 in the table above, which makes the collection
        // reward claimable.
        game.User.sheepIndex = 2;
        return game;
    }

    // cause; what the disk must show, from the records' values before; the upload key sent once (null: the device keeps it alone)
    public static TheoryData<string> Causes =>
    [
        nameof(CreditCause.RedPacket), nameof(CreditCause.NewPlayerPacket), nameof(CreditCause.RevivePacket), nameof(CreditCause.LevelReward),
        nameof(CreditCause.CollectReward), nameof(CreditCause.ReviewReward), nameof(CreditCause.VideoProp), "LevelRewardProps",
    ];

    [Theory]
    [MemberData(nameof(Causes))]
    public void Every_credit_is_on_disk_within_the_save_debounce_and_uploaded_once(string cause)
    {
        // LevelRewardProps is not a CreditCause but a label for the Facebook edition's level
        // reward, paid in props; it ends in the default branch.
        using var game = Start(facebook: cause == "LevelRewardProps");
        // The values before the credit are kept, so the disk can be checked for the exact gain.
        var cash = game.Server.totalCash;
        var level = game.Level;
        var (remove, reverse, refresh) = (level.removeNum, level.reverseNum, level.refreshNum);
        game.Run(1f);

        Func<bool> kept;
        string? upload;
        switch (cause)
        {
            case nameof(CreditCause.RedPacket):
                var red = game.Show<UIRedPacketPanel>();
                red.OnClickGetBtn();
                game.FinishVideo();
                // Only stored as a function here; it is called after the save has had its time.
                kept = () => OnDisk<KoUserData>("KoUserData")?.totalCash == cash + kRedFen;
                upload = "totalcash";
                break;
            case nameof(CreditCause.NewPlayerPacket):
                game.Show<UINewPlayerRedPacketPanel>().OnClickCancel();
                // Declining still pays, with a fixed smaller credit of its own constant. The cash
                // and the mark that the packet was taken lie in two files, and both must be
                // written.
                kept = () => OnDisk<KoUserData>("KoUserData")?.totalCash == cash + UINewPlayerRedPacketPanel.kDeclineAmount
                    && OnDisk<UserData>("UserData")?.isGetNewRedPacket == true;
                upload = "totalcash";
                break;
            case nameof(CreditCause.RevivePacket):
                // credited as it opens
                Assert.NotNull(PopupManager.Instance.Show<UIReviveSuccessPanel>());
                kept = () => OnDisk<KoUserData>("KoUserData")?.totalCash == cash + kRedFen;
                upload = "totalcash";
                break;
            case nameof(CreditCause.LevelReward):
                game.Show<UIRewardPanel>().Items.Single().OnClickGet();
                // The claim is recorded under the level, 3, and the cash of 50 sits in another
                // file, so a save of only one of them fails.
                kept = () => OnDisk<UserData>("UserData")?.levelRewardList is [3] && OnDisk<KoUserData>("KoUserData")?.totalCash == cash + 50;
                upload = "levelReward";
                break;
            case nameof(CreditCause.CollectReward):
                game.Show<UICollectRewardPanel>().OnClickGet();
                // The list holds the row's level, 10, and not the number of sheep.
                kept = () => OnDisk<UserData>("UserData")?.collectRewardList is [10] && OnDisk<KoUserData>("KoUserData")?.totalCash == cash + 30;
                upload = "collectReward";
                break;
            case nameof(CreditCause.ReviewReward):
                Assert.NotNull(PopupManager.Instance.Show<UICommentRewardPanel>());
                // Opening the panel is enough to credit the props; nothing is clicked. The three
                // counts are compared together.
                kept = () => OnDisk<GameData>("GameData") is { } d && (d.removeNum, d.reverseNum, d.refreshNum) == (remove + 2, reverse + 1, refresh + 3);
                upload = null;
                break;
            case nameof(CreditCause.VideoProp):
                var prop = game.Show<UIPropPanel>();
                // The prop is chosen before the click, so the finished video adds one refresh and
                // nothing else.
                prop.Init((int)PropType.Refresh);
                prop.OnClickGet();
                game.FinishVideo();
                kept = () => OnDisk<GameData>("GameData")?.refreshNum == refresh + 1;
                upload = null;
                break;
            default:
                game.Show<UIRewardPanelFacebook>().Items.Single().OnClickGet();
                // In this edition the claimed level is kept in GameData beside the props, and
                // neither is uploaded.
                kept = () => OnDisk<GameData>("GameData") is { } d && d.reverseNum == reverse + 2 && d.levelRewardList is [3];
                upload = null;
                break;
        }

        // the frames of the save's debounce and one more; then what those frames queued is written
        game.Host.Steps((int)MathF.Ceiling(DataSingleton<GameDataManager, GameData>.kMinSaveInterval * 60) + 1);
        SaveStore.Shared.Flush();
        Assert.True(kept(), $"{cause} is not on disk");
        var uploads = game.Uploads();
        // For credits kept on the device, no upload may mention a reward list or the balance.
        // Otherwise exactly one upload must begin with the expected key, so sending it twice fails
        // as well.
        if (upload is null) Assert.DoesNotContain(uploads, u => u.Contains("Reward", StringComparison.Ordinal) || u.Contains("totalcash", StringComparison.Ordinal));
        else Assert.Single(uploads, u => u.StartsWith("{\"" + upload + "\":", StringComparison.Ordinal));
    }
}
