using Engine.scene;
using GameProject.economy;
using GameProject.record;
using Kotane.api;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.time;

namespace GameProject.flow;

/// <summary>
/// The one start-up order of the game's services, written once: the platform's managers, the clock, the records, the
/// server client and the application's companion. Each is checked as it comes up, so a missing one fails the start
/// with its name; after it the game reads them through their instances without asking whether they are there.
/// </summary>
public static class GameServices
{
    public static StartOrder Order()
    {
        var order = PlatformServices.AddTo(new StartOrder(), new GameAdHelper());
        return order
            .Add(nameof(TimeManager), TimeManager.Initialize, static () => TimeManager.Instance.Exists())
            .Add(nameof(GameReplyBounds), GameReplyBounds.Install)
            .Add(nameof(GameConfigManager), static () => GameConfigManager.Instance.Init(), static () => Made(GameConfigManager.Instance, GameConfigManager.Instance.data))
            .Add(nameof(UserDataManager), static () => UserDataManager.Instance.Init(), static () => Made(UserDataManager.Instance, UserDataManager.Instance.data))
            // made before the first server reply, so proofs left pending go out as soon as the server announces them
            .Add(nameof(LevelProofs), static () => LevelProofs.Instance.Init(), static () => Made(LevelProofs.Instance, LevelProofs.Instance.data))
            .Add(nameof(KoHttpRequest), static () => KoHttpRequest.Init(new KoRequestHelperSuper()), static () => KoHttpRequest.helper is not null)
            .Add(nameof(AppInit), static () => AppInit.Instance.Init(), static () => AppInit.Instance.Exists())
            .Add(nameof(GameDataManager), static () => GameDataManager.Instance.Init(), static () => Made(GameDataManager.Instance, GameDataManager.Instance.data));
    }

    /// <summary>Brings the game's services up in <see cref="Order"/>; run once by the program's start-up.</summary>
    public static void Start() => Order().Run();

    static bool Made(EngineObject? manager, object? record) => manager.Exists() && record is not null;
}
