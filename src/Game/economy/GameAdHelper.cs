using GameProject.record;
using Kotane.data;
using VeskFramework.platform;

namespace GameProject.economy;

/// <summary>The game's ad hook: every reward video watched to its end is counted, reported to the server and tracked.</summary>
public sealed class GameAdHelper : AdHelper
{
    /// <summary>The network signs each reward for the player it was shown to, so the server counts it for that player.</summary>
    public override void ShowVideo(string situation)
    {
        var player = KoDataManager.Instance.data.playerId;
        if (player > 0) SetUserId(player.ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.ShowVideo(situation);
    }

    public override void OnAdShowEnd(string type)
    {
        if (type != AdType.Video) return;
        KoWallet.CountVideo();
        Milestone.Reached();
        GameTrack.AddTotalAdNum();
    }
}
