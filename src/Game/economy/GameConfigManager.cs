using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;
using Kotane.api;
using VeskFramework.analytics;
using VeskFramework.core;
using VeskFramework.platform;

namespace GameProject.economy;

/// <summary>
/// Owns the rule record: the stored one, else the authored defaults; a config pushed by the game server replaces it
/// whole and is kept from then on. An empty stand-in made because the authored defaults could not be read is never
/// saved, so a later start with the content mended uses the mended content.
/// </summary>
public sealed class GameConfigManager : DataSingleton<GameConfigManager, GameConfig>
{
    GameConfig? _standIn;

    /// <summary>The current rule record.</summary>
    public static GameConfig Config => Instance.data;

    /// <summary>A shallow copy of the defaults asset's record: its lists are the asset's, so it is read-only.</summary>
    public override GameConfig Default()
    {
        var authored = GameConfigDefault.Instance.data;
        if (authored is null) return _standIn = new GameConfig();
        var copy = authored.Clone<GameConfig>();
        copy.FillMissing();
        return copy;
    }

    protected override void OnAwake()
    {
        data.FillMissing();
        // the stored record keeps the bounds a server's must: one edited or damaged on disk is not paid from
        if (ReferenceEquals(data, _standIn) || Json.Encode(data) is not JsonObject stored || GameConfigBounds.Check(stored, data) is not { } why) return;
        Log.Warning($"Save store: the stored GameConfig is out of range ({why}); the authored rules are used");
        data = Default();
    }

    protected override bool IsAutoSave() => !ReferenceEquals(data, _standIn);

    protected override void OnEnable() => KoHttpResponseEvent.onGetGameConfig += OnReceiveRemoteConfig;

    protected override void OnDisable() => KoHttpResponseEvent.onGetGameConfig -= OnReceiveRemoteConfig;

    /// <summary>
    /// Adopts a server config: decoded member by member into a fresh record (absent members keep the construction
    /// defaults). A config that does not decode leaves the current one in force.
    /// </summary>
    public void OnReceiveRemoteConfig(JsonObject jsonObject)
    {
        GameConfig? received;
        using (Log.Quiet()) received = Json.Decode<GameConfig>(Json.ToCompact(jsonObject));
        if (received is null)
        {
            Debugger.Log("GameConfig from the server does not decode; the current config stays");
            return;
        }
        received.FillMissing();
        if (GameConfigBounds.Check(jsonObject, received) is { } why)
        {
            Log.Warning($"GameConfig from the server refused: {why}; the current config stays");
            return;
        }
        TrackManager.Instance.UserSet(new JsonObject { ["config_version"] = received.version });
        data = received;
        data.DataChanged();
        RequestSave();
    }
}
