/*
 * Runs the game's login scene against a real-name service started in the same test, and checks
 * what the player sees, what is sent and what is kept. Login wires the two together and drives the
 * panel through queued input, as a player would: Fill types both fields, Confirm submits and waits
 * for the check to end. Tests then compare the panel's tip and the toasts with the service's own
 * records, where zero requests proves that a refusal was made locally. Two Logins given the same
 * data directory act as two launches of one installation.
 */
using System.Numerics;
using Engine.core;
using Engine.input;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.flow;
using GameProject.login;
using GameProject.login.identity;
using IdentityService;
using VeskFramework.platform.identity;

namespace Game.Tests.Login.Identity;

/// <summary>The login screen of a build that needs real-name verification, against the development service on loopback.</summary>
[Collection(IdentityServiceTiming.Name)]
public class IdentityPanelTests
{
    /// <summary>
    /// Lets the service read the game's clock, so both sides agree on the time however the host
    /// steps it. The zero offset needs a clock value that is not of local kind.
    /// </summary>
    sealed class HostTime(IClock clock) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(clock.UtcNow, TimeSpan.Zero);
    }

    sealed class Login : IDisposable
    {
        public readonly GameHost game;
        public readonly IdentityServiceHost service;

        /// <summary>
        /// Order matters: the service needs the game's clock, and both the build flag and the
        /// identity settings must be in place before Boot. A null flag leaves the key unset;
        /// otherwise it must be a bool or a string, or the cast throws. With `reachable` false only
        /// the check address changes, to a loopback port where no service is expected, while the
        /// query and report addresses stay valid.
        /// </summary>
        public Login(object? needIdentity, string? dataDirectory = null, bool reachable = true)
        {
            game = new GameHost(dataDirectory: dataDirectory);
            if (needIdentity is not null) game.Plugin.data["kIsNeedIdentity"] = needIdentity is bool b ? b : (string)needIdentity;
            service = IdentityServiceHost.Start(IdentityServiceOptions.Generate(new HostTime(game.Clock)));
            IdentitySetting.Use(new IdentitySetting
            {
                appId = service.Options.AppId,
                bizId = service.Options.BizId,
                secretKey = service.Options.SecretKey,
                checkUrl = reachable ? service.CheckUrl : "http://127.0.0.1:9/idcard/authentication/check",
                queryUrl = service.QueryUrl,
                behaviourUrl = service.ReportUrl,
            });
            game.Boot();
            game.Host.Steps(30);
        }

        /// <summary>
        /// Looked up anew on each read and null while the panel is inactive, so a test sees it
        /// close or reopen without holding a stale reference.
        /// </summary>
        public UIIdentityPanel? Panel => SceneObject.FindObjectOfType<UIIdentityPanel>() is { IsActiveAndEnabled: true } p ? p : null;
        public List<string> Toasts => game.Plugin.calls.Where(c => c.method == "showToast").Select(c => (string)c.args[0]).ToList();

        public void Tap(SceneObject target)
        {
            var rect = target.RectTransform!.ScreenRect;
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            // Press and release go in separate steps, so the game sees the button held for a frame
            // before it is let go.
            game.Host.Backend.Enqueue(InputRecord.Down(centre.X, centre.Y));
            game.Host.Step();
            game.Host.Backend.Enqueue(InputRecord.Up(centre.X, centre.Y));
            game.Host.Step();
        }

        public void Type(InputField field, string text)
        {
            // The tap gives the field focus; the typed text that follows carries no target of its
            // own.
            Tap(field.SceneObject);
            game.Host.Backend.Enqueue(InputRecord.Type(text));
            game.Host.Step();
        }

        public void Fill(string name, string number)
        {
            Type(Panel!.nameInput, name);
            Type(Panel!.numberInput, number);
        }

        public void Confirm()
        {
            Tap(Panel!.confirmBtn.SceneObject);
            // A successful check closes the panel, so the condition tests for null before asking
            // IsChecking. Input refused locally starts no check and ends the wait early; the extra
            // steps let the outcome reach the screen.
            game.Host.StepUntil(() => Panel is null || !Panel.IsChecking);
            game.Host.Steps(20);
        }

        public void Dispose()
        {
            service.Dispose();
            game.Dispose();
        }
    }

    /// <summary>
    /// A missing flag, a false bool and the text "false" must all mean the same: no panel, and a
    /// start button that leads straight to the game without a request.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(false)]
    [InlineData("false")]
    public void A_build_that_does_not_ask_for_verification_starts_as_before(object? flag)
    {
        using var l = new Login(flag);
        Assert.Null(l.Panel);
        l.Tap(SceneObject.Find("StartButton")!);
        // the game scene comes in behind the loading screen
        l.game.Host.StepUntil(() => l.game.ActiveScene == GameSceneDefinition.Name, 10);
        Assert.Equal(0, l.service.Records.Requests);
    }

    [Fact]
    public void The_panel_opens_at_login_and_the_start_button_waits_for_verification()
    {
        using var l = new Login(true);
        Assert.NotNull(l.Panel);
        Localization.CurrentLanguage = "Chinese";
        l.Panel!.ClickClose();
        l.game.Host.Steps(30);
        Assert.Null(l.Panel);
        // Closing the panel is allowed but does not get round it: the start button stays on the
        // login scene, opens the panel again and says why.
        l.Tap(SceneObject.Find("StartButton")!);
        l.game.Host.Steps(30);
        Assert.Equal(LoginSceneLayout.Name, l.game.ActiveScene);
        Assert.NotNull(l.Panel);
        Assert.Contains("请先完成实名认证", l.Toasts);
    }

    /// <summary>
    /// Each row is name, number and expected tip. In the first, the number's weighted digits sum to
    /// 174, which leaves 9 modulo 11 and calls for a final 3, not 4. The second is one digit short.
    /// The two rows of 1,048,576 characters must get the ordinary format and length tips.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "张三", "110101199003071234", "身份证号有误，请核对后再提交" },
        { "张三", "11010119900307123", "身份证号应为18位，最后一位可以是X" },
        { "张三", "110101202701011233", "身份证号有误，请核对后再提交" },
        { "", "110101199003071233", "请输入真实姓名" },
        { "张3", "110101199003071233", "姓名格式不正确，请输入身份证上的姓名" },
        { "张三", "", "请输入身份证号" },
        { new string('张', 1024 * 1024), "110101199003071233", "姓名格式不正确，请输入身份证上的姓名" },
        { "张三", new string('1', 1024 * 1024), "身份证号应为18位，最后一位可以是X" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_cannot_be_a_legal_identity_is_refused_before_sending(string name, string number, string tip)
    {
        using var l = new Login(true);
        Localization.CurrentLanguage = "Chinese";
        l.Fill(name, number);
        l.Confirm();
        Assert.Equal(tip, l.Panel!.tipLabel.Text);
        Assert.Equal(0, l.service.Records.Requests);
        Assert.True(l.Panel.confirmBtn.Interactable);
    }

    [Fact]
    public void Typed_full_width_digits_spaces_and_a_small_x_arrive_as_the_plain_number()
    {
        using var l = new Login(true);
        l.Fill("赵六", "３３０１０６ １９８８０８０８ １０４x");
        // The field is tidied as it is typed, before any confirm: twenty characters become
        // eighteen, with plain digits, no spaces and a capital X.
        Assert.Equal("33010619880808104X", l.Panel!.numberInput.Text);
    }

    [Fact]
    public void Tidied_input_goes_back_to_the_player_before_anything_is_sent()
    {
        using var l = new Login(true);
        Localization.CurrentLanguage = "Chinese";
        l.Fill("  张三 ", "110101199003071233");
        // The number is already plain, so the spaces around the name alone stop this first
        // confirm. It only rewrites the field; the second confirm, with nothing left to tidy,
        // sends the check.
        l.Confirm();
        Assert.Equal("已整理输入的格式，请核对后再次提交", l.Panel!.tipLabel.Text);
        Assert.Equal("张三", l.Panel.nameInput.Text);
        Assert.Equal(0, l.service.Records.Requests);
        l.Confirm();
        Assert.Null(l.Panel);
        Assert.True(IdentityDataManager.IsVerified);
    }

    [Fact]
    public void A_verified_player_is_kept_starts_the_game_and_is_reported_with_the_services_pi()
    {
        var data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        string pi;
        using (var l = new Login(true, dataDirectory: data))
        {
            Localization.CurrentLanguage = "Chinese";
            l.Fill("张三", "110101199003071233");
            l.Confirm();
            Assert.Null(l.Panel);
            pi = IdentityDataManager.Instance.data.pi;
            Assert.Equal(l.service.PlayerIdentity("110101199003071233"), pi);
            Assert.Equal(IdentityGate.AccountId, IdentityDataManager.Instance.data.ai);
            Assert.Contains("实名认证成功", l.Toasts);
            var stored = File.ReadAllText(Path.Combine(data, "save", "IdentityData.json"));
            Assert.Contains(pi, stored);
            // The save keeps the service's identifier for the player but neither the number nor
            // the name that was typed.
            Assert.DoesNotContain("110101199003071233", stored);
            Assert.DoesNotContain("张三", stored);

            l.Tap(SceneObject.Find("StartButton")!);
            l.game.Host.StepUntil(() => l.service.Records.Reports.Count == 1 && l.game.ActiveScene == GameSceneDefinition.Name);
            var report = l.service.Records.Reports[0];
            Assert.Equal((pi, IdentityHelper.SessionId, 1), ((string)report["pi"]!, (string)report["si"]!, (int)report["bt"]!));
        }
        // A second launch on the same directory, begun after the first was disposed: the stored
        // record alone must keep the panel closed.
        using (var again = new Login(true, dataDirectory: data))
        {
            Assert.Null(again.Panel);
            Assert.Equal(pi, IdentityDataManager.Instance.data.pi);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both identities pass the local checks and get their answer from the service. A check still
    /// in progress counts as not verified, just like a failed one, and the button is freed for
    /// another try.
    /// </summary>
    [Theory]
    [InlineData("李四", "440304198512124569", "实名认证中")]
    [InlineData("王五", "310115200001017891", "实名认证失败")]
    public void A_check_that_does_not_verify_shows_the_services_tip_and_keeps_the_panel(string name, string number, string tip)
    {
        using var l = new Login(true);
        Localization.CurrentLanguage = "Chinese";
        l.Fill(name, number);
        l.Confirm();
        Assert.NotNull(l.Panel);
        Assert.Equal(tip, l.Panel!.tipLabel.Text);
        Assert.Contains(tip, l.Toasts);
        Assert.True(l.Panel.confirmBtn.Interactable);
        Assert.False(IdentityDataManager.IsVerified);
    }

    [Fact]
    public void An_unreachable_service_says_so_in_the_panel()
    {
        using var l = new Login(true, reachable: false);
        Localization.CurrentLanguage = "Chinese";
        // A pair that verifies in other tests, so the tip can only come from the failed
        // connection.
        l.Fill("张三", "110101199003071233");
        l.Confirm();
        Assert.Equal("无法连接实名认证服务，请稍后再试", l.Panel!.tipLabel.Text);
        Assert.True(l.Panel.confirmBtn.Interactable);
    }
}

/// <summary>
/// The client gives the real-name service five seconds; beside hundreds of parallel host tests a loopback reply can
/// take longer, so these tests run on their own after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class IdentityServiceTiming
{
    /// <summary>
    /// Attribute arguments must be constants; sharing this one keeps the test class tied to the
    /// collection that turns parallel running off.
    /// </summary>
    public const string Name = "Identity service timing";
}
