using System.Numerics;
using System.Text.Json.Nodes;
using Engine.audio;
using Engine.core;
using Engine.input;
using Engine.render;
using Engine.scene;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.flow;
using GameProject.guide;
using GameProject.login;
using GameProject.record;
using GameProject.scene;
using Kotane.api;
using Kotane.data;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace Game.Tests.Fixture;

/// <summary>
/// The real game in a headless host for the reward panels: started as the program starts it, with the game scene
/// loaded at a chosen level and in play. The platform decides how a rewarded video ends: in the editor it pays at
/// once; as a player the recording plug-in is asked to show it and the test reports its end as the plug-in would.
/// Without a server the game is offline, or with <c>record</c> talks to a recording server that fails every request.
/// </summary>
public sealed class RewardGame : IDisposable
{
    readonly GameHost _game;

    public RewardGame(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? serverUrl = null, bool facebook = false, bool videoReady = false,
        bool redVersion = true, string? dataDirectory = null, bool record = false)
    {
        // The game scene as its builder makes it, whichever definition the build list names.
        _game = new GameHost(app: new AppInfo { Platform = platform, SystemLanguage = SystemLanguage.Chinese }, dataDirectory: dataDirectory,
            scenes: [LoginSceneLayout.Definition, GameSceneBuilder.Definition], redVersion: redVersion,
            plugin: recorder => new ReadyPlugin(recorder, videoReady), record: record && serverUrl is null);
        // in the editor analytics events go to the debug log as "Track:" lines (see Events)
        Plugin.data["kIsDebug"] = true;
        serverUrl ??= _game.Requests?.Url;
        _game.Start(new GameStartOptions { Offline = serverUrl is null, ServerUrl = serverUrl, Variant = facebook ? "facebook" : "cash", Language = "zh" });
    }

    public TestHost Host => _game.Host;
    public NativeRecorder Plugin => _game.Plugin;
    public IReadOnlyList<string> LogLines => _game.LogLines;

    public GameData Level => GameDataManager.Instance.data;
    public UserData User => UserDataManager.Instance.data;
    public KoUserData Server => KoDataManager.Instance.data;
    public GameConfig Config => GameConfigManager.Instance.data;
    public GameManager Game => GameManager.Instance!;
    public SilentAudioOutput Audio => Host.Backend.SilentAudio;

    /// <summary>Loads the game scene at <paramref name="level"/> and steps until the level is in play.</summary>
    public void LoadGame(int level = 5)
    {
        Level.curLevel = level;
        Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        Host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing, 10);
    }

    /// <summary>
    /// Tells the level's flow of a win as the board does, so a win's panel shown by hand may go on; with
    /// <paramref name="packetOffered"/> the red packet is offered at once, as for a win with no sheep to show.
    /// </summary>
    public void ReportWin(bool packetOffered = false)
    {
        var flow = Game.Flow;
        // a level won for real has told it already
        if (flow.Step == LevelStep.Playing) flow.Win();
        if (packetOffered && flow.Step == LevelStep.Won) flow.OfferReward();
        Assert.Equal(packetOffered ? LevelStep.Rewarding : LevelStep.Won, flow.Step);
    }

    /// <summary>Tells the level's flow of a full tray as the board does, so a loss's panel shown by hand may answer.</summary>
    public void ReportLoss(bool reviveLeft = true) => Assert.Equal(reviveLeft ? LossAnswer.OfferRevive : LossAnswer.Fail, Game.Flow.Lose(reviveLeft));

    /// <summary>Shows a panel as the game does and lets its opening animation finish.</summary>
    public T Show<T>() where T : PopupBase
    {
        var panel = PopupManager.Instance.Show<T>();
        Assert.NotNull(panel);
        Run(0.8f);
        return panel!;
    }

    /// <summary>Steps <paramref name="seconds"/> of game time in small frames.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += dt) Host.Step(dt);
    }

    /// <summary>Presses and releases at the centre of the named child of <paramref name="root"/>, through the pointer.</summary>
    public void Tap(Component root, string childName)
    {
        var target = Find(root.SceneObject, childName) ?? throw new InvalidOperationException($"No {childName} under {root.SceneObject.Name}");
        Assert.True(target.ActiveInHierarchy, $"{childName} is hidden");
        var r = target.RectTransform!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        Host.Step();
        Host.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
        Host.Step();
    }

    /// <summary>Presses and releases on a card through the pointer, as a click on it.</summary>
    public void TapCard(CardItem card)
    {
        var s = Camera.Main!.WorldToScreenPoint(card.Transform.Position);
        Host.Backend.Enqueue(InputRecord.Down(s.X, s.Y));
        Host.Step();
        Host.Backend.Enqueue(InputRecord.Up(s.X, s.Y));
        Host.Step();
    }

    /// <summary>The shown panel of that type, if one is.</summary>
    public static T? Shown<T>() where T : PopupBase =>
        PopupManager.Instance.dialogCanvas.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(p => p is not null);

    /// <summary>Steps until every request sent so far has been answered (replies that send more are waited for too).</summary>
    public void Settle(float seconds = 10) => Host.SettleNetwork(seconds);

    /// <summary>Leaves the won level's panel as a player in a hurry does (declined, or continued) and waits for the next level.</summary>
    public void MoveOnFromTheWin()
    {
        var level = Level.curLevel;
        Host.StepUntil(() => Shown<UIRedPacketPanel>() is not null || Shown<UISuccessPanel>() is not null, 10);
        Shown<UIRedPacketPanel>()?.OnClickCancel();
        Shown<UISuccessPanel>()?.OnClickContinue();
        Host.StepUntil(() => Level.curLevel == level + 1, 10);
        Settle();
    }

    /// <summary>
    /// Plays level 1, the guided board, to its win through taps: the guide's card each time, then the free ones. The
    /// new player's packet after the guide is declined (it still pays its smaller amount).
    /// </summary>
    public void PlayTheGuide()
    {
        var board = CardItemManager.Instance!;
        for (var tries = 0; tries < 60 && !board.IsFinish(); tries++)
        {
            Run(0.35f);
            Shown<UINewPlayerRedPacketPanel>()?.OnClickCancel();
            var card = GuideManager.Instance?.Highlighted ?? board.gameCards.FirstOrDefault(c => c.IsCanTouch);
            if (card is not null) TapCard(card);
        }
        Assert.True(board.IsFinish());
        Run(1f);
    }

    /// <summary>The level the server holds for the player, read back as the game reads its player data.</summary>
    public int ServerLevel()
    {
        var replies = 0;
        KoHttpResponseEvent.onGetPlayerData += _ => replies++;
        KoHttpRequest.RequestPlayerData();
        Host.StepUntil(() => replies > 0);
        return Server.maxLevel;
    }

    public static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (Find(root.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>The plug-in reports that the rewarded video was watched to its end.</summary>
    public void FinishVideo()
    {
        Host.Host.SendMessage("AdManager", "OnAdShowEnd", AdType.Video);
        Host.Step();
    }

    /// <summary>What the recording server received, once nothing is under way (see <see cref="GameHost.Sent"/>).</summary>
    public IReadOnlyList<JsonObject> Sent() => _game.Sent();

    public IReadOnlyList<string?> SentActions() => _game.SentActions();

    /// <summary>The one-field objects of every "updatePlayerData" upload received, as compact text.</summary>
    public IReadOnlyList<string> Uploads() => _game.Uploads();

    /// <summary>Analytics events by name with their properties, as handed to the plug-in.</summary>
    /// <summary>In the editor they go to the debug log as "Track:" lines instead.</summary>
    public List<(string name, JsonObject? props)> Events => Plugin.calls
        .Where(c => c.cls == Constants.kTrackClass && c.method == "track").Select(c => (string)c.args[0])
        .Concat(LogLines.Where(l => l.StartsWith("Track:", StringComparison.Ordinal)).Select(l => l["Track:".Length..]))
        .Select(text => JsonNode.Parse(text)!.AsArray())
        .Select(a => (a[0]!.GetValue<string>(), a.Count > 1 ? a[1] as JsonObject : null)).ToList();

    /// <summary>The "rp_type" and "is_video" of every red-packet event of that name.</summary>
    public List<string> RedEvents(string name) => Events.Where(e => e.name == name)
        .Select(e => e.props!["rp_type"]!.GetValue<string>() + (e.props["is_video"] is { } v ? " " + v.GetValue<bool>() : "")).ToList();

    public List<string> UserSets => Plugin.calls.Where(c => c.cls == Constants.kTrackClass && c.method == "userSet")
        .Select(c => (string)c.args[0]).ToList();

    /// <summary>Ad calls to the plug-in with their first argument ("showVideo PassRedPacket").</summary>
    public List<string> AdCalls => Plugin.calls.Where(c => c.cls == Constants.kAdClass)
        .Select(c => c.args.Length > 0 ? $"{c.method} {c.args[0]}" : c.method).ToList();

    public int Sounds(string key) => Audio.OneShots.Count(s => s.clip.Contains(key, StringComparison.Ordinal));

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>The recording plug-in, answering whether a rewarded video is ready as the test says.</summary>
    sealed class ReadyPlugin(NativeRecorder inner, bool videoReady) : INativePlugin
    {
        public void CallStatic(string className, string method, object[] args) => inner.CallStatic(className, method, args);

        public bool CallStaticBool(string className, string method, object[] args)
        {
            var answer = inner.CallStaticBool(className, method, args);
            return method == "isVideoReady" ? videoReady : answer;
        }

        public int CallStaticInt(string className, string method, object[] args) => inner.CallStaticInt(className, method, args);
        public string? CallStaticString(string className, string method, object[] args) => inner.CallStaticString(className, method, args);
        public void CallActivity(string method, object[] args) => inner.CallActivity(method, args);
    }
}
