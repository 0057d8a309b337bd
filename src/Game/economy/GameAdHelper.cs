using Kotane;
using VeskFramework;

namespace GameProject;

/// <summary>The game's ad hook: every reward video watched to its end is counted, reported to the server and tracked.</summary>
public sealed class GameAdHelper : AdHelper
{
    public override void OnAdShowEnd(string type)
    {
        if (type != AdType.Video) return;
        KoWallet.CountVideo();
        Milestone.Reached();
        GameTrack.AddTotalAdNum();
    }
}
