using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Kotane.api;
using Kotane.bounds;

namespace Kotane.data;

/// <summary>
/// The device's side of the balance and the video count. Every credit and every watched video is counted as not yet
/// on the server until an upload carrying it is answered; a server copy taken at a login (or a withdrawal) gets those
/// added back and sent again, so what was earned while the server was down or unreachable is never overwritten by its
/// older copy. Additions are checked and held to the cap.
/// </summary>
public static class KoWallet
{
    /// <summary>The most the balance holds, in fen: the same cap a server reply is held to.</summary>
    public const int kMaxCash = (int)KoReplyBounds.kMaxCash;
    public const int kMaxVideos = (int)KoReplyBounds.kMaxVideos;
    /// <summary>Video reports resent at one login at most; the rest follow at the next.</summary>
    public const int kMaxResentVideos = 100;

    static KoUserData User => KoDataManager.Instance.data;

    // video reports sent and not answered yet: a login meanwhile must not send them a second time
    static readonly HostLocal<int> InFlightSlot = new(static () => 0);
    static int InFlight { get => InFlightSlot.Value; set => InFlightSlot.Value = value; }

    /// <summary><paramref name="a"/> + <paramref name="b"/> for amounts of money: never past <paramref name="cap"/>, never below 0.</summary>
    public static int AddCapped(int a, int b, int cap = kMaxCash) => (int)Math.Clamp((long)a + b, 0, cap);

    /// <summary>Credits <paramref name="amount"/> fen and uploads the new balance; the amount actually added.</summary>
    public static int Credit(int amount)
    {
        var user = User;
        var before = user.totalCash;
        user.totalCash = AddCapped(before, Math.Max(0, amount));
        var added = user.totalCash - before;
        Owe(user);
        user.unsyncedCash = AddCapped(user.unsyncedCash, added);
        UploadBalance();
        return added;
    }

    /// <summary>Counts one watched reward video and reports it.</summary>
    public static void CountVideo()
    {
        var user = User;
        user.videoNum = AddCapped(user.videoNum, 1, kMaxVideos);
        Owe(user);
        user.unsyncedVideos = AddCapped(user.unsyncedVideos, 1, kMaxVideos);
        ReportVideo();
    }

    /// <summary>
    /// Adds a reward the server credits itself once it learns of the claim (a level or collection reward): checked and
    /// capped, neither reported nor kept as unconfirmed.
    /// </summary>
    public static void CreditGranted(int amount)
    {
        var user = User;
        user.totalCash = AddCapped(user.totalCash, Math.Max(0, amount));
    }

    // the first unconfirmed amount names the player it is owed by
    static void Owe(KoUserData user)
    {
        if (user.unsyncedCash == 0 && user.unsyncedVideos == 0) user.walletPlayerId = user.playerId;
    }

    /// <summary>
    /// The server's balance and video count, with what it has not confirmed yet added on top. An unconfirmed amount
    /// may in truth have reached the server (its answer lost to a kill): the balance then never goes past the device's
    /// own, unless the server's is higher still.
    /// </summary>
    public static void TakeServerCopy(int? serverCash, int? serverVideos)
    {
        var user = User;
        if ((user.unsyncedCash > 0 || user.unsyncedVideos > 0) && user.walletPlayerId != user.playerId)
        {
            // earned as another player (a bind switched to an earlier account): that player's, not this one's
            if (user.walletPlayerId != 0)
            {
                Log.Warning($"Cash and videos not yet on the server for player {user.walletPlayerId} stay with that player ({user.unsyncedCash} fen, {user.unsyncedVideos} videos)");
                user.unsyncedCash = user.unsyncedVideos = 0;
            }
            user.walletPlayerId = user.playerId;
        }
        if (serverCash is { } cash) user.totalCash = Math.Min(AddCapped(cash, user.unsyncedCash), Math.Max(cash, user.totalCash));
        if (serverVideos is { } videos) user.videoNum = Math.Min(AddCapped(videos, user.unsyncedVideos, kMaxVideos), Math.Max(videos, user.videoNum));
    }

    /// <summary>The balance a withdrawal left on the server, with what it has not confirmed yet; never more than before it.</summary>
    public static void TakeWithdrawal(int serverCash)
    {
        var user = User;
        user.totalCash = Math.Min(AddCapped(serverCash, user.unsyncedCash), user.totalCash);
    }

    /// <summary>
    /// Everything on this device becomes unconfirmed: the server has just made a new player for it, who knows none
    /// of it. The next server copy then keeps the device's balance and videos and sends them.
    /// </summary>
    public static void StartOver(int newPlayerId)
    {
        var user = User;
        user.unsyncedCash = user.totalCash;
        user.unsyncedVideos = user.videoNum;
        user.walletPlayerId = newPlayerId;
    }

    /// <summary>Sends again what the server has not confirmed: the video reports first, as they raise what it will pay.</summary>
    public static void SendUnconfirmed()
    {
        var user = User;
        var resend = Math.Min(user.unsyncedVideos - InFlight, kMaxResentVideos);
        for (var i = 0; i < resend; i++) ReportVideo();
        if (user.unsyncedCash > 0) UploadBalance();
    }

    static void ReportVideo()
    {
        InFlight++;
        KoHttpRequest.RequestUploadVideoEvent(accepted =>
        {
            InFlight = Math.Max(0, InFlight - 1);
            if (!accepted) return;
            User.unsyncedVideos = Math.Max(0, User.unsyncedVideos - 1);
            Confirmed();
        });
    }

    static void UploadBalance()
    {
        var user = User;
        // what this upload carries; an answer confirms that much (a later upload carries it again if this one fails)
        var carried = user.unsyncedCash;
        KoHttpRequest.RequestUploadData(KoParamKey.kTotalCash, JsonValue.Create(user.totalCash), false,
            accepted =>
            {
                if (!accepted) return;
                User.unsyncedCash = Math.Max(0, User.unsyncedCash - carried);
                Confirmed();
            });
    }

    // written soon: a confirmation lost to a kill would count the amount as unconfirmed again at the next start
    static void Confirmed() => KoDataManager.Instance.RequestSave();
}
