using System.Text.Json.Nodes;
using Kotane.transport;

namespace GameProject.economy;

/// <summary>The game's request helper: every player-data request also asks for the game's own keys.</summary>
public sealed class KoRequestHelperSuper : KoRequestHelper
{
    public override JsonArray MakeUserRequestDatas()
    {
        var keys = base.MakeUserRequestDatas();
        keys.Add((JsonNode)KoPlayerInfo.kSheepIndex);
        keys.Add((JsonNode)KoPlayerInfo.kLevelReward);
        keys.Add((JsonNode)KoPlayerInfo.kCollectReward);
        keys.Add((JsonNode)KoPlayerInfo.kNewRedPacket);
        return keys;
    }
}
