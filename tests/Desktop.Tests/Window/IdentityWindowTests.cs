using System.Text.Json.Nodes;
using IdentityService;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>
/// A build whose plug-in data sets "kIsNeedIdentity", under Xvfb, against the development real-name service started by the
/// test: the verification panel opens on the login screen, a number with a wrong check digit is refused without being
/// sent, a good identity is verified by the service, and the game starts. Screenshots are kept under identity-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IdentityWindowTests(XServer x)
{
    const string StateFile = "state.json";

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
        var play = WindowDriver.Open(p, display, StateFile, "identity-window");

        ProgramState Wait(Func<ProgramState, bool> condition, string what) => play.Wait(condition, what);
        // held long enough for a slow frame to see it: the machine may be busy with other tests
        void Click(ProgramState s, string element)
        {
            var (ex, ey, w, h) = s.Element(element) ?? throw new Xunit.Sdk.XunitException(element + " is not on screen");
            play.Act((xdo, window) => xdo.Click(window, ex + w / 2, ey + h / 2, 0.25));
        }
        // clears the field whatever it held, then types: repeating it after a missed key changes nothing
        void Enter(ProgramState s, string element, string text)
        {
            Click(s, element);
            play.Act((xdo, window) =>
            {
                xdo.Press(window, "BackSpace", 20);
                xdo.Type(window, text);
            });
        }
        Picture Keep(string name) => play.Keep(name);

        // idle: the panel's opening pop is over
        var panel = play.WaitIdle(s => s.Scene == "LoginScene" && s.Element("NumberInput") is not null && s.Element("BtnConfirm") is not null, "the verification panel");
        Keep("identity-panel.png");

        // a wrong check digit is refused before sending: its tip appears and the service hears nothing
        Picture? refused = null;
        for (var attempt = 0; attempt < 3 && refused is null; attempt++)
        {
            Enter(panel, "NameInput", "张三");
            Enter(panel, "NumberInput", "110101199003071234");
            var typed = Keep("identity-typed.png");
            Click(panel, "BtnConfirm");
            var shot = Keep("identity-refused.png");
            var (tx, ty, tw, th) = panel.Element("TipText")!.Value;
            if (shot.ChangedShare(typed, (int)tx, (int)ty, (int)(tx + tw), (int)(ty + th)) > 0.02) refused = shot;
        }
        Assert.True(refused is not null, "the refusal tip is drawn");
        Assert.Equal(0, service.Records.Requests);
        Assert.Equal("LoginScene", Wait(_ => true, "the login scene").Scene);

        // the right number: the service verifies and the panel closes
        ProgramState? closed = null;
        for (var attempt = 0; attempt < 3 && closed is null; attempt++)
        {
            // the name again too: a key lost while it was typed above leaves a name the panel refuses before sending
            Enter(panel, "NameInput", "张三");
            Enter(panel, "NumberInput", "110101199003071233");
            Click(panel, "BtnConfirm");
            // the frame after the click, idle, has the service's answer (the exchange keeps it busy) or shows the click was lost
            var answered = play.WaitIdle(_ => true, "the confirmation answered");
            if (answered.Element("NumberInput") is null) closed = answered;
            else if (service.Records.Requests > 0) closed = Wait(s => s.Element("NumberInput") is null, "the panel closed after verification");
        }
        Assert.NotNull(closed);
        Assert.Equal(1, service.Records.Requests);
        Keep("identity-verified.png");
        var stored = File.ReadAllText(Path.Combine(p.DataDir, "save", "IdentityData.json"));
        Assert.Contains(service.PlayerIdentity("110101199003071233"), stored);

        Click(closed!, "StartButton");
        Wait(s => s.Scene == "GameScene", "the game scene");
        Keep("identity-game.png");
        Assert.True(Pause.Until(() => service.Records.Reports.Count > 0, WindowDriver.kTimeoutSeconds), "the game never reported the player's login");
        Assert.Equal(service.PlayerIdentity("110101199003071233"), (string?)Assert.Single(service.Records.Reports)["pi"]);
    }
}
