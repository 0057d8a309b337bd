using Desktop.Plugin.SignIn;
using Engine.core;
using Engine.io;
using VeskFramework.platform;

namespace Desktop.Plugin;

/// <summary>
/// The reward of a video watched to its end, delivered as ad networks deliver theirs: a signed receipt goes to the
/// game server's verification path first (the server counts the video from it); when that cannot reach the server
/// the receipt goes to the game ("OnVideoReceipt"), which forwards it with its next upload. Then the game hears the
/// show end and the close, as before.
/// </summary>
static class VideoReward
{
    /// <summary>How long the callback may take before the receipt is handed to the game instead.</summary>
    public const float kCallbackSeconds = 5f;

    public static void Deliver(DesktopPlugin plugin, string situation)
    {
        // no player yet, or a folder that holds no key: nothing can vouch for the video, and the game's word counts for nothing
        var receipt = plugin.VideoUserId is { } user && plugin.VideoKey is { } key ? ReceiptSigner.Sign(key, user, situation, DeviceClock.UtcNow) : null;
        var url = receipt is null ? null : SheepTiles.Protocol.ServerAddress.VideoUrl(plugin.Options.ServerUrl?.Invoke(), receipt);
        if (url is null)
        {
            Finish(plugin, receipt);
            return;
        }
        var callback = Http.Get(url, null, kCallbackSeconds);
        callback.Completed += c =>
        {
            if (!c.Succeeded) Log.Debug($"Desktop plug-in: the video callback did not reach the server ({c.Error}); the game forwards the receipt");
            Finish(plugin, c.Succeeded ? null : receipt);
        };
    }

    static void Finish(DesktopPlugin plugin, string? undelivered)
    {
        if (undelivered is not null) plugin.SendAd("OnVideoReceipt", undelivered);
        plugin.SendAd("OnAdShowEnd", AdType.Video);
        plugin.SendAd("OnAdClose", AdType.Video);
    }
}
