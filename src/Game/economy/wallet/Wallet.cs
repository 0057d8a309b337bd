using System.Text.Json.Nodes;
using Engine.core;
using GameProject.economy.edition;
using GameProject.props;
using GameProject.record;
using GameProject.util;
using Kotane.api;
using Kotane.data;

namespace GameProject.economy.wallet;

/// <summary>
/// The one way cash and props enter or leave the player's records. Each change updates the record, reaches a
/// milestone save (on disk within the save debounce, so a kill right after keeps it) and uploads what the server
/// keeps of it, once. Panels ask for a change and show its result; they never touch the records themselves.
/// </summary>
public static class Wallet
{
    /// <summary>
    /// Credits a red packet of <paramref name="fen"/>: kept as unconfirmed until the balance upload carrying it is
    /// answered (see <see cref="KoWallet"/>). The amount actually added, after the cap.
    /// </summary>
    public static int PayPacket(CreditCause cause, int fen)
    {
        var added = KoWallet.Credit(fen);
        Reached(cause, added);
        return added;
    }

    /// <summary>The new player's packet, taken or declined (both pay): credited, and marked as had (uploaded as "newRedPacket").</summary>
    public static void TakeNewPlayerPacket(int fen)
    {
        KoWallet.Credit(fen);
        UserDataManager.Instance.data.isGetNewRedPacket = true;
        KoHttpRequest.RequestUploadData(KoPlayerInfo.kNewRedPacket, JsonValue.Create(true), false);
        Reached(CreditCause.NewPlayerPacket, fen);
    }

    /// <summary>Records a claimed level reward in the edition's record and uploads the cash edition's list; cash rewards add their amount.</summary>
    public static void ClaimLevelReward(int level, int fen)
    {
        var edition = Edition.Current;
        edition.AddLevelReward(level);
        // the server credits a claimed cash step itself once it learns of the claim
        if (edition.LevelRewardKind == RewardKind.Cash)
        {
            KoHttpRequest.RequestUploadData(KoPlayerInfo.kLevelReward, CommonUtils.GetJsonArrayByIntList(UserDataManager.Instance.data.levelRewardList!), false);
            KoWallet.CreditGranted(fen);
        }
        Reached(CreditCause.LevelReward, fen);
    }

    /// <summary>Records a claimed collection step (uploaded as "collectReward"), whose cash the server credits itself.</summary>
    public static void ClaimCollectReward(int stepLevel, int fen)
    {
        var user = UserDataManager.Instance.data;
        user.AddCollectReward(stepLevel);
        KoHttpRequest.RequestUploadData(KoPlayerInfo.kCollectReward, CommonUtils.GetJsonArrayByIntList(user.collectRewardList!), false);
        KoWallet.CreditGranted(fen);
        Reached(CreditCause.CollectReward, fen);
    }

    /// <summary>Adds <paramref name="count"/> (negative: takes) of prop <paramref name="prop"/> to the level record's stock; an unknown prop changes nothing.</summary>
    public static void AddProps(CreditCause cause, int prop, int count)
    {
        if (!PropStock.IsKnown(prop)) return;
        PropStock.Add(GameDataManager.Instance.data, prop, count);
        Reached(cause, count);
    }

    /// <summary>Adds one amount of each of the three props at once (the review reward).</summary>
    public static void AddProps(CreditCause cause, int remove, int reverse, int refresh)
    {
        var data = GameDataManager.Instance.data;
        PropStock.Add(data, (int)PropType.Remove, remove);
        PropStock.Add(data, (int)PropType.Reverse, reverse);
        PropStock.Add(data, (int)PropType.Refresh, refresh);
        Reached(cause, remove + reverse + refresh);
    }

    /// <summary>One of the level's revives is used (and counted).</summary>
    public static void UseRevive()
    {
        var data = GameDataManager.Instance.data;
        data.reviveCurCount -= 1;
        data.fuhuoCount += 1;
        Milestone.Reached();
    }

    static void Reached(CreditCause cause, int amount)
    {
        Milestone.Reached();
        Log.Debug($"Wallet: {cause} {amount}");
    }
}
