using System.Text.Json.Nodes;
using IdentityService;

namespace Desktop.Tests.Window;

/// <summary>
/// A build whose plug-in data sets "kIsNeedIdentity", under Xvfb, against the development real-name service started by the
/// test: the verification panel opens on the login screen, a number with a wrong check digit is refused without being
/// sent, a good identity is verified by the service, and the game starts. Screenshots are kept under identity-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IdentityWindowTests(XServer x)
{
    const string Title = "Sheep Tiles";
    const string StateFile = "state.json";

    static string ArtefactFolder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "identity-window");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    static void WriteSettings(string data, IdentityServiceHost service)
    {
        File.WriteAllText(Path.Combine(data, "PluginData.json"), """{"kIsNeedIdentity": true}""");
        var setting = new JsonObject
        {
            ["appId"] = service.Options.AppId,
            ["bizId"] = service.Options.BizId,
            ["secretKey"] = service.Options.SecretKey,
            ["checkUrl"] = service.CheckUrl,
            ["queryUrl"] = service.QueryUrl,
            ["behaviourUrl"] = service.ReportUrl,
        };
        File.WriteAllText(Path.Combine(data, "IdentitySetting.json"), setting.ToJsonString());
    }

    [WindowFact]
    public void The_verification_panel_refuses_a_bad_number_and_lets_a_verified_player_start()
    {
        var display = x.Require();
        using var service = IdentityServiceHost.Start();
        using var p = ProgramProcess.Start(display, data => WriteSettings(data, service),
            "--offline", "--state-file", StateFile, "--no-audio", "--lang", "zh");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title);

        ProgramState Wait(Func<ProgramState, bool> condition, string what, double seconds = 20)
        {
            try { return ProgramState.WaitFor(p, StateFile, condition, seconds); }
            catch (TimeoutException e) { throw new TimeoutException(what + ": " + e.Message); }
        }
        void Click(ProgramState s, string element)
        {
            var (ex, ey, w, h) = s.Element(element) ?? throw new Xunit.Sdk.XunitException(element + " is not on screen");
            xdo.Click(window, ex + w / 2, ey + h / 2);
        }
        Picture Keep(string name)
        {
            Thread.Sleep(500);
            var picture = xdo.Capture(window, p.PathIn(name));
            File.Copy(p.PathIn(name), Path.Combine(ArtefactFolder, name), overwrite: true);
            return picture;
        }

        var panel = Wait(s => s.Scene == "LoginScene" && s.Element("NumberInput") is not null && s.Element("BtnConfirm") is not null, "the verification panel");
        Thread.Sleep(600); // the panel's opening pop
        panel = Wait(s => s.Frame > panel.Frame, "a settled panel");
        Keep("identity-panel.png");

        // the start button under the panel cannot be reached; a wrong check digit is refused before sending
        Click(panel, "NameInput");
        xdo.Type(window, "张三");
        Click(panel, "NumberInput");
        xdo.Type(window, "110101199003071234");
        var blankTip = Keep("identity-typed.png");
        Click(panel, "BtnConfirm");
        var refused = Keep("identity-refused.png");
        var (tx, ty, tw, th) = panel.Element("TipText")!.Value;
        Assert.True(refused.ChangedShare(blankTip, (int)tx, (int)ty, (int)(tx + tw), (int)(ty + th)) > 0.02, "the refusal tip is drawn");
        Assert.Equal(0, service.Records.Requests);
        Assert.Equal("LoginScene", Wait(_ => true, "the login scene").Scene);

        // the last digit corrected: the service verifies and the panel closes
        Click(panel, "NumberInput");
        xdo.Press(window, "BackSpace");
        xdo.Type(window, "3");
        Click(panel, "BtnConfirm");
        var closed = Wait(s => s.Element("NumberInput") is null, "the panel closed after verification", 30);
        Assert.Equal(1, service.Records.Requests);
        Keep("identity-verified.png");
        var stored = File.ReadAllText(Path.Combine(p.DataDir, "save", "IdentityData.json"));
        Assert.Contains(service.PlayerIdentity("110101199003071233"), stored);

        Click(closed, "StartButton");
        Wait(s => s.Scene == "GameScene", "the game scene", 30);
        Keep("identity-game.png");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (service.Records.Reports.Count == 0 && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.Equal(service.PlayerIdentity("110101199003071233"), (string?)Assert.Single(service.Records.Reports)["pi"]);
    }
}
