using System.Text.Json;
using GameServer.Rules;
using Microsoft.Extensions.Options;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api.Actions;

/// <summary>
/// "getLate", "getAdId" and "getGameConfig": switches for the plug-in and the rule record. The ad ids and the rule
/// record are parsed once: their replies are the same for everyone.
/// </summary>
public sealed class ConfigActions(RuleRecord rules, IOptions<GameServerOptions> options)
{
    readonly Lazy<JsonElement> _adId = new(() => Parsed(options.Value.CustomData.AdId));
    readonly Lazy<JsonElement> _gameConfig = new(() => Parsed(rules.Config.ToJsonString()));

    public Task<ApiReply> Late(ApiRequest r) =>
        Task.FromResult<ApiReply>(new LateReply { Late = options.Value.CustomData.Late, RealName = options.Value.CustomData.RealName });

    public Task<ApiReply> AdId(ApiRequest r) =>
        Task.FromResult<ApiReply>(new AdIdReply { AdId = _adId.Value, RealName = options.Value.CustomData.RealName });

    // the extension of the contract: this server hands out level tickets and credits levels only by proofs
    public Task<ApiReply> GameConfig(ApiRequest r) => Task.FromResult<ApiReply>(new GameConfigReply { GameConfig = _gameConfig.Value, LevelTickets = 1 });

    /// <summary>An object's text as a value of its own (an empty object for anything else); the document is kept for the process.</summary>
    static JsonElement Parsed(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : JsonDocument.Parse("{}").RootElement.Clone();
    }
}
