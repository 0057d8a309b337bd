using System.Text.Json.Nodes;
using GameServer.Rules;
using Microsoft.Extensions.Options;

namespace GameServer.Api.Actions;

/// <summary>"getLate", "getAdId" and "getGameConfig": switches for the plug-in and the rule record.</summary>
public sealed class ConfigActions(RuleRecord rules, IOptions<GameServerOptions> options)
{
    public Task<JsonObject> Late(ApiRequest r)
    {
        var reply = Reply.Ok("late", options.Value.CustomData.Late);
        reply["realname"] = options.Value.CustomData.RealName;
        return Task.FromResult(reply);
    }

    public Task<JsonObject> AdId(ApiRequest r)
    {
        var reply = Reply.Ok("adid", JsonNode.Parse(options.Value.CustomData.AdId) as JsonObject ?? new JsonObject());
        reply["realname"] = options.Value.CustomData.RealName;
        return Task.FromResult(reply);
    }

    public Task<JsonObject> GameConfig(ApiRequest r)
    {
        var reply = Reply.Ok("gameConfig", rules.Config.DeepClone());
        // the extension of the contract: this server hands out level tickets and credits levels only by proofs
        reply[Proofs.TicketActions.kAnnounce] = 1;
        return Task.FromResult(reply);
    }
}
