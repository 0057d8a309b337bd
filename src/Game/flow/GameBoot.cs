using Engine.scene;
using GameProject.economy.collect;
using GameProject.economy.edition;
using GameProject.economy.reward;
using GameProject.economy.settings;
using GameProject.economy.withdraw;
using GameProject.fbig;
using GameProject.hud;
using GameProject.login;
using Kotane.transport;
using VeskFramework.resources;
using VeskFramework.time;

namespace GameProject.flow;

/// <summary>What the program's command line may change about the game before it starts.</summary>
public sealed record GameStartOptions
{
    /// <summary>Every game-server request fails quietly, and the clock asks no time site.</summary>
    public bool Offline { get; init; }
    /// <summary>The level tool's bot plays (<see cref="AutoPlayer"/>).</summary>
    public bool Autoplay { get; init; }
    /// <summary>The game server's endpoint instead of the server list.</summary>
    public string? ServerUrl { get; init; }
    /// <summary>The address of the program's own game server while it starts; requests wait for it.</summary>
    public Task<string>? StartingServer { get; init; }
    /// <summary>"zh" or "en"; null keeps the language of <see cref="GameSettings"/>.</summary>
    public string? Language { get; init; }
    /// <summary>"cash" or "facebook"; null keeps the edition of <see cref="GameSettings"/>.</summary>
    public string? Variant { get; init; }
}

/// <summary>The game's scenes in build order, and its start-up.</summary>
public static class GameBoot
{
    /// <summary>Index 0 the login scene, index 1 the game scene.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = [LoginSceneLayout.Definition, GameSceneDefinition.Definition];

    /// <summary>
    /// Applies the options, then starts the clock and the application. Attach any native plug-in first; load the login
    /// scene (or another of <see cref="Scenes"/>) after.
    /// </summary>
    public static void Start(GameStartOptions? options = null)
    {
        options ??= new GameStartOptions();
        KoServerManager.Offline = options.Offline;
        if (options.Offline)
        {
            // offline means no network at all: the device clock stands in for the time site
            var time = ResManager.Load<TimeSetting>() ?? new TimeSetting();
            time.timeUrl = "";
            ResManager.RegisterAsset(time);
        }
        if (!string.IsNullOrEmpty(options.ServerUrl)) KoServerManager.OverrideUrl = options.ServerUrl;
        KoServerManager.StartingServer = options.StartingServer;
        // the game's server tells the time first; the settings' site only when it cannot
        TimeManager.ServerTime = KoServerManager.TimeSource;
        var settings = GameSettings.Instance;
        if (options.Language is "zh") settings.language = languageType.Chinese;
        else if (options.Language is "en") settings.language = languageType.English;
        Edition.Choose(Edition.Named(options.Variant) ?? Edition.Authored(settings));

        GameServices.Start();
        PlayPanels.Register();
        RewardPanels.Register();
        SettingPanels.Register();
        WithdrawPanels.Register();
        CollectPanels.Register();
        FbIgPanels.Register();
        if (options.Autoplay) AutoPlayer.Attach();
    }
}
