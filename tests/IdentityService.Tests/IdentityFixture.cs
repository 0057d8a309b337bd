using System.Text.Json.Nodes;
using Engine.core;
using Engine.scene;
using Engine.text;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>The host clock, as the service's clock, so a test's client and service agree on the time.</summary>
sealed class HostTime(IClock clock, TimeSpan offset = default) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(clock.UtcNow + offset, TimeSpan.Zero);
}

/// <summary>The behaviour a test's exchanges run on.</summary>
sealed class Sender : Behaviour;

/// <summary>Records the toasts the client shows; every other plug-in call returns at once.</summary>
sealed class ToastRecorder : INativePlugin
{
    public readonly List<string> toasts = new();
    public void CallStatic(string className, string method, object[] args)
    {
        if (method == "showToast") toasts.Add((string)args[0]);
    }
    public bool CallStaticBool(string className, string method, object[] args) => false;
    public int CallStaticInt(string className, string method, object[] args) => 0;
    // the debug log is switched on: the tests read the service's answers from it
    public string? CallStaticString(string className, string method, object[] args) => method == "getData" ? """{"kIsDebug":true}""" : null;
    public void CallActivity(string method, object[] args) { }
}

/// <summary>A headless host with a toast recorder, a sender and, unless told otherwise, a real service on loopback.</summary>
sealed class IdentityFixture : IDisposable
{
    public readonly ManualClock clock = new(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
    public readonly TestHost host;
    public readonly ToastRecorder plugin = new();
    public readonly Sender sender;
    public readonly IdentityServiceHost? service;

    public IdentityFixture(bool withService = true, TimeSpan serviceClockOffset = default)
    {
        host = new TestHost(clock: clock);
        AndroidHelper.Attach(plugin);
        PlatformManager.Instance.Init();
        Localization.SetLanguageByCode("zh");
        sender = new SceneObject("Sender").AddComponent<Sender>();
        if (!withService) return;
        var options = IdentityServiceOptions.Generate(new HostTime(clock, serviceClockOffset));
        service = IdentityServiceHost.Start(options);
        UseService(service);
    }

    /// <summary>The client pointed at <paramref name="s"/> with its account.</summary>
    public static IdentitySetting SettingFor(IdentityServiceHost s) => new()
    {
        appId = s.Options.AppId,
        bizId = s.Options.BizId,
        secretKey = s.Options.SecretKey,
        checkUrl = s.CheckUrl,
        queryUrl = s.QueryUrl,
        behaviourUrl = s.ReportUrl,
    };

    public static void UseService(IdentityServiceHost s) => IdentitySetting.Use(SettingFor(s));

    /// <summary>The client pointed at a plain loopback server for all three endpoints, with some valid account.</summary>
    public static void UseUrl(string root) => IdentitySetting.Use(new IdentitySetting
    {
        appId = IdentityVector.kAppId,
        bizId = IdentityVector.kBizId,
        secretKey = IdentityVector.kKey,
        checkUrl = root + "idcard/authentication/check",
        queryUrl = root + "idcard/authentication/query",
        behaviourUrl = root + "behavior/collection/loginout",
    });

    /// <summary>Runs one check to its end; the pi given to the callback (null when it was not called) and how it ended.</summary>
    public (string? pi, IdentityCheckResult result, int calls) Check(string name, string idNum, string ai = "100000000000000001", float seconds = 10)
    {
        string? pi = null;
        var calls = 0;
        IdentityCheckResult? ended = null;
        var routine = IdentityHelper.RequestCheck(sender, ai, name, idNum, p => { pi = p; calls++; }, r => ended = r);
        host.StepUntil(() => routine.IsDone, seconds);
        Assert.NotNull(ended);
        return (pi, ended!.Value, calls);
    }

    public void Run(Routine? routine, float seconds = 10)
    {
        Assert.NotNull(routine);
        host.StepUntil(() => routine!.IsDone, seconds);
    }

    public static JsonObject Object(string text) => (JsonObject)JsonNode.Parse(text)!;

    public void Dispose()
    {
        service?.Dispose();
        host.Dispose();
    }
}
