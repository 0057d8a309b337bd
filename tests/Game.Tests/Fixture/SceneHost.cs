using System.Numerics;
using Engine.core;
using Engine.input;
using Engine.io;
using Engine.render;
using Engine.scene;
using GameProject.board;
using GameProject.economy;
using GameProject.flow;
using GameProject.geometry;
using GameProject.guide;
using GameProject.hud;
using GameProject.record;
using GameProject.scene;
using TestSupport;
using VeskFramework.ui.popups;

namespace Game.Tests.Fixture;

/// <summary>
/// The real game started as the program starts it (offline, a recording plug-in, network time off), with helpers to
/// enter the game scene at a level, tap cards at their screen points (the same road as a mouse click), lay out a
/// board by hand and read what happened. Optional level files replace the shipped ones of the same number.
/// </summary>
public sealed class SceneHost : IDisposable
{
    readonly GameHost _game;
    readonly string? _contentRoot;

    /// <param name="record">Sends the requests to a recording server instead of failing them offline (see <see cref="Uploads"/>).</param>
    public SceneHost(string? dataDirectory = null, IReadOnlyDictionary<int, string>? levelFiles = null, bool redVersion = true, float width = 720, float height = 1280,
        bool record = false)
    {
        if (levelFiles is not null) _contentRoot = ContentWithLevels(levelFiles);
        _game = new GameHost(dataDirectory: dataDirectory, contentRoot: _contentRoot, app: new AppInfo(), redVersion: redVersion, width: width, height: height,
            record: record);
        _game.Boot();
    }

    public TestHost Host => _game.Host;
    public NativeRecorder Plugin => _game.Plugin;
    public IReadOnlyList<string> LogLines => _game.LogLines;

    public GameData Level => GameDataManager.Instance.data;
    public GameConfig Config => GameConfigManager.Instance.data;
    public CardItemManager Board => CardItemManager.Instance!;
    public GameManager Game => GameManager.Instance!;
    public GuideManager Guide => GuideManager.Instance!;
    public GameUIManager Hud => GameUIManager.Instance!;

    /// <summary>The one-field objects of every "updatePlayerData" upload the recording server received, once nothing is under way.</summary>
    public IReadOnlyList<string> Uploads() => _game.Uploads();

    /// <summary>The request objects the recording server received, once nothing is under way (see <see cref="GameHost.Sent"/>).</summary>
    public IReadOnlyList<System.Text.Json.Nodes.JsonObject> Sent() => _game.Sent();

    /// <summary>Toasts shown to the player, in order.</summary>
    public List<string> Tips => Plugin.calls.Where(c => c.method == "showToast").Select(c => (string)c.args[0]).ToList();

    /// <summary>"track" events sent, by event name.</summary>
    public int Tracked(string eventName) => Plugin.Tracks.Count(t => t.StartsWith("track [\"" + eventName + "\"", StringComparison.Ordinal));

    /// <summary>Enters the game scene at <paramref name="level"/> (null: the stored one) and steps past the start animation.</summary>
    public void Start(int? level = null, Action<GameData>? prepare = null)
    {
        if (level is { } l) Level.curLevel = l;
        prepare?.Invoke(Level);
        Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        // play begins (a rebuilt board may be won or lost at once)
        Host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState is not (GameState.None or GameState.StartAnim), 5);
        Host.Step();
    }

    /// <summary>Screen pixels of a world point through the main camera.</summary>
    public static Vector2 ScreenPoint(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 ScreenPoint(CardItem card) => ScreenPoint(card.Transform.Position);

    /// <summary>A press and its release at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Host.Backend.Enqueue(InputRecord.Down(screen.X, screen.Y));
        Host.Step();
        Host.Backend.Enqueue(InputRecord.Up(screen.X, screen.Y));
        Host.Step();
    }

    public void Tap(CardItem card) => Tap(ScreenPoint(card));

    /// <summary>Taps and waits for the flight (0.3 s) and any close-up to end.</summary>
    public void TapAndLand(CardItem card)
    {
        Tap(card);
        Wait(0.5f);
    }

    public void Wait(float seconds) => Host.Steps((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Replaces the board with cards of the given pictures on one table layer, far enough apart that none covers
    /// another, all touchable; the level then counts just these cards.
    /// </summary>
    public List<CardItem> Lay(params int[] pictures)
    {
        var board = Board;
        board.Reset();
        var cards = new List<CardItem>();
        for (var i = 0; i < pictures.Length; i++)
        {
            var card = board.CreateCard(pictures[i]);
            var p = new Vector3(-2.8f + i % 8 * 0.8f, 3.8f - i / 8 * 0.9f, -0.1f);
            card.Transform.Position = p;
            card.placeInfo = board.CreatePlaceInfo(0, CardState.table, p);
            board.gameCards.Add(card);
            board.allCanPlaceInfos.Add(board.Clone(card.placeInfo));
            cards.Add(card);
        }
        board.totalCardCount = pictures.Length;
        board.CheckCardsOverlap();
        return cards;
    }

    /// <summary>Registers an empty panel template for <typeparamref name="T"/>, so showing it opens something to see.</summary>
    public static void RegisterPanel<T>() where T : PopupBase, new() => PanelBuilder.Register<T>();

    /// <summary>Whether a panel of that type is shown now.</summary>
    public static bool IsShown<T>() where T : PopupBase =>
        PopupManager.Instance.dialogCanvas.Transform.Children.Any(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<T>() is not null);

    public void Dispose()
    {
        _game.Dispose();
        if (_contentRoot is not null)
            try { Directory.Delete(_contentRoot, recursive: true); } catch (IOException) { }
    }

    /// <summary>A content folder that links every shipped folder but Levels, whose files are the shipped ones with the given replacements.</summary>
    static string ContentWithLevels(IReadOnlyDictionary<int, string> levelFiles)
    {
        var shipped = Resources.FindContentRoot();
        var root = Path.Combine(Path.GetTempPath(), "sheep-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            if (name == "Levels") continue;
            Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
        }
        var levels = Path.Combine(root, "Levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Levels")))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        foreach (var (number, text) in levelFiles)
        {
            var path = Path.Combine(levels, $"Level_{number}.json");
            if (text.Length == 0) File.Delete(path);
            else File.WriteAllText(path, text);
        }
        return root;
    }
}
