/*
 * Runs the game inside the test process and photographs its panels one by one. The theory hands
 * Gallery to WindowThread, which supplies the window backend; Gallery boots a host on that
 * backend, brings a level into play and shoots the bare HUD. It then creates, prepares, steps,
 * shoots, checks and destroys one panel at a time, so each picture shows a single panel over the
 * same running scene. Shoot adds every path to the list that the theory prints at the end.
 */
using Desktop.Tests.Backend;
using Engine.core;
using Engine.host;
using Engine.RaylibBackend;
using Engine.render;
using Engine.scene;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.fbig;
using GameProject.flow;
using GameProject.hud;
using GameProject.props;
using GameProject.record;
using GameProject.scene;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.time;
using VeskFramework.ui.popups;

namespace Desktop.Tests.Window;

/// <summary>
/// Every panel of each edition drawn by the window backend over the game scene, in both languages and at a phone-sized,
/// the reference and a landscape desktop window; each picture is kept in $PANEL_SCREENSHOTS (scripts/test.sh sets
/// artifacts/panels/, which CI keeps), else panel-gallery/ beside the tests, named edition-language-size-panel.png.
/// The geometry itself is held by the headless layout table in Game.Tests; here the panels must really be drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PanelGalleryWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    static string ArtefactFolder
    {
        get
        {
            // An empty variable counts as unset, because the pattern asks for a length above zero.
            var dir = Environment.GetEnvironmentVariable("PANEL_SCREENSHOTS") is { Length: > 0 } d ? d : Path.Combine(AppContext.BaseDirectory, "panel-gallery");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    [WindowTheory]
    [InlineData("cash", "zh", 360, 640)]
    [InlineData("cash", "en", 360, 640)]
    [InlineData("cash", "zh", 720, 1280)]
    [InlineData("cash", "en", 720, 1280)]
    [InlineData("cash", "zh", 1920, 1080)]
    [InlineData("cash", "en", 1920, 1080)]
    [InlineData("facebook", "zh", 360, 640)]
    [InlineData("facebook", "en", 360, 640)]
    [InlineData("facebook", "zh", 1920, 1080)]
    [InlineData("facebook", "en", 1920, 1080)]
    public void Every_panel_is_drawn_over_the_game_scene(string edition, string lang, int width, int height)
    {
        var kept = new List<string>();
        // The size goes in twice: Run opens the window with it, while Gallery only puts it into
        // the file names.
        WindowThread.Run(x, backend => Gallery(backend, edition, lang, width, height, kept), width, height);
        output.WriteLine("screenshots: " + string.Join(", ", kept));
        Assert.NotEmpty(kept);
    }

    static void Gallery(RaylibBackend backend, string edition, string lang, int width, int height, List<string> kept)
    {
        // A new folder for each case, so no save left by another case or run is loaded.
        var data = Path.Combine(Path.GetTempPath(), "sheep-gallery", Guid.NewGuid().ToString("N"));
        var host = Host.Start(new HostOptions
        {
            DataDirectory = data,
            ContentRoot = WindowThread.ContentRoot,
            Backend = backend,
            Clock = new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
            Seed = 7,
            App = new AppInfo { SystemLanguage = lang == "zh" ? SystemLanguage.ChineseSimplified : SystemLanguage.English },
        });
        try
        {
            ResManager.RegisterAsset(new TimeSetting { timeUrl = "" });
            EngineSystems.Install(host);
            host.Scenes.SetBuildList(GameBoot.Scenes);
            GameBoot.Start(new GameStartOptions { Offline = true, Language = lang, Variant = edition });
            // Set after the boot and before the scene loads, so the scene starts on level 3 and
            // not on the guided first level.
            GameDataManager.Instance.data.curLevel = 3;
            GameDataManager.Instance.data.isFirstGame = false;
            host.Scenes.LoadScene(GameSceneBuilder.kIndex);
            // Waiting until no popup is showing keeps the HUD picture uncovered.
            if (!host.StepUntil(() => GameManager.Instance.Exists() && GameManager.Instance!.gameState == GameState.Playing && !PopupManager.Instance.IsShowing,
                    1f / 60, TimeSpan.FromSeconds(20)))
                throw new TimeoutException("the game scene did not come into play");
            // For example cash-zh-360x640, giving cash-zh-360x640-hud.png for the first shot.
            var shot = $"{edition}-{lang}-{width}x{height}";
            Shoot(host, backend, $"{shot}-hud.png", kept);
            foreach (var template in ResManager.LoadTemplates<PopupBase>())
            {
                if (template.Name == nameof(UIGameStartAnimPanel) || !EditionPanels.Shows(edition, template.Name)) continue;
                var panel = ResManager.CreateEntity<PopupBase>(template.Name, PopupManager.Instance.dialogCanvas.Transform)!;
                // Comes before the frames are stepped, so the 140 steps of 1/60 s, about 2.3 s,
                // already run with the panel's content set.
                Prepare(panel);
                // past the opening and what shows after a delay (the success panel's "continue")
                host.StepFrames(140, 1f / 60);
                var picture = Shoot(host, backend, $"{shot}-{template.Name}.png", kept);
                // Each panel shown needs a child named "Frame" with a rect transform; without it
                // the test fails here on a null.
                var frame = panel.Transform.Find("Frame")!.SceneObject.RectTransform!.ScreenRect;
                // A flat fill has one colour, so more than 40 means real artwork. Parts of the
                // frame outside the window are clamped away by Picture.
                Assert.True(picture.DistinctColours((int)frame.X, (int)frame.Y, (int)(frame.X + frame.Width), (int)(frame.Y + frame.Height)) > 40,
                    $"{template.Name} is not drawn");
                SceneObject.Destroy(panel.SceneObject);
                // Lets the destroyed panel leave the scene before the next one is created and
                // shot.
                host.StepFrames(2, 1f / 60);
            }
        }
        finally
        {
            // The host goes first, so it is finished with the data folder before that is deleted.
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // What the game does right after showing these panels, so they show what a player sees.
    static void Prepare(PopupBase panel)
    {
        // Panels not listed here are shot just as they were created.
        switch (panel)
        {
            case UIPropPanel prop: prop.Init((int)PropType.Refresh); break;
            case UINewPlayerRedPacketPanel gift: gift.Init(); break;
            case UIAdRewardPanel offer: offer.init((int)PropType.Remove); break;
            case UILeaderboardPanelFacebook board: board.Show(EditionPanels.Board); break;
        }
    }

    static Picture Shoot(Host host, RaylibBackend backend, string name, List<string> kept)
    {
        var path = Path.Combine(ArtefactFolder, name);
        backend.RequestScreenshot(path);
        // The request alone yields no picture: this step draws the frame that is saved, so the
        // file can be loaded only afterwards.
        host.Step(1f / 60);
        kept.Add(path);
        return Picture.Load(path);
    }
}
