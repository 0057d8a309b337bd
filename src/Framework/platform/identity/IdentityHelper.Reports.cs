using System.Collections;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Engine.host;
using Engine.io;
using Engine.scene;

namespace VeskFramework.platform.identity;

public static partial class IdentityHelper
{
    /// <summary>"bt" of a report: the player came online.</summary>
    public const int kBehaviourLogin = 1;
    /// <summary>"bt" of a report: the player went offline.</summary>
    public const int kBehaviourLogout = 0;
    /// <summary>"ct" of a report: a verified player, named by "pi".</summary>
    const int kVerifiedPlayer = 0;
    /// <summary>"no" of the one item a report carries.</summary>
    const int kItemNo = 100;

    static readonly HostLocal<string?> SessionIdSlot = new(static () => null);
    static string? _sessionId { get => SessionIdSlot.Value; set => SessionIdSlot.Value = value; }

    /// <summary>This run's session id for the reports: 32 random decimal digits, made on first use.</summary>
    public static string SessionId => _sessionId ??= NewSessionId();

    static string NewSessionId()
    {
        var digits = new char[32];
        for (var i = 0; i < digits.Length; i++) digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return new string(digits);
    }

    /// <summary>Asks the service about the check submitted for <paramref name="account"/>; the reply is only logged.</summary>
    public static Routine RequestQuery(Behaviour sender, string account) => sender.StartRoutine(Query(IdentitySetting.Instance, account ?? ""));

    /// <summary>
    /// Reports that the verified player <paramref name="pi"/> came online (or went offline) in this session; the reply is
    /// only logged. Without a verified player nothing is sent and null is returned.
    /// </summary>
    public static Routine? RequestLoginOut(Behaviour sender, string? pi, int behaviour = kBehaviourLogin)
    {
        if (string.IsNullOrEmpty(pi))
        {
            Debugger.Log("Real-name report not sent: no verified player");
            return null;
        }
        return sender.StartRoutine(LoginOut(IdentitySetting.Instance, pi, behaviour));
    }

    /// <summary>The plaintext of a report: one item with this session's id and the player's identity.</summary>
    internal static JsonObject ReportPlaintext(string pi, int behaviour, long unixSeconds) => new()
    {
        ["collections"] = new JsonArray(new JsonObject
        {
            ["no"] = kItemNo,
            ["si"] = SessionId,
            ["bt"] = behaviour,
            ["ot"] = unixSeconds,
            ["ct"] = kVerifiedPlayer,
            ["pi"] = pi,
        }),
    };

    /// <summary>The query's address: the account escaped into the query string (the signature covers it unescaped).</summary>
    internal static string QueryUrl(IdentitySetting s, string account) => s.queryUrl + "?ai=" + Uri.EscapeDataString(account);

    static IEnumerator Query(IdentitySetting s, string account)
    {
        if (!Configured(s, "query")) yield break;
        var timestamps = Timestamps();
        var headers = Headers(s, timestamps, GetQuerySign(s, account, timestamps));
        var exchange = Http.Get(QueryUrl(s, account), headers, kTimeoutSeconds);
        yield return exchange;
        LogReply(exchange);
    }

    static IEnumerator LoginOut(IdentitySetting s, string pi, int behaviour)
    {
        var plain = ReportPlaintext(pi, behaviour, UnixMilliseconds() / 1000);
        var exchange = Post(s, s.behaviourUrl, plain, "report");
        if (exchange is null) yield break;
        yield return exchange;
        LogReply(exchange);
    }

    static void LogReply(HttpExchange exchange)
    {
        if (exchange.Error is { } error) Debugger.Log("errorMsg:" + error);
        else Debugger.Log("Response:" + LogText(exchange));
    }
}
