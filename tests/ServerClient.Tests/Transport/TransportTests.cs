/*
 * Drives KoServerManager.Instance.Request over loopback HTTP and checks which server is chosen,
 * what is sent, how a reply turns into OnSuccess or OnFailed, and what reaches the log and the
 * hook. A typical test scripts an answer on the harness's server, sends a request, calls Settle so
 * that the outcome is delivered, then reads a RecordingResponse and the server's received list.
 * The manager's settings are static, so each test creates its own ClientHarness or TestHost before
 * it changes them.
 */
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.transport;
using ServerClient.Tests.Fixture;
using TestSupport;

namespace ServerClient.Tests.Transport;

public class TransportTests
{
    /// <summary>
    /// The scripted server picks its answer by this "action" value, so it must match the name given
    /// to Answer.
    /// </summary>
    static JsonObject Request(string action) => new() { ["action"] = action };

    /// <summary>
    /// Runs one whole exchange. The answer is scripted before the request goes out, otherwise the
    /// server would send its default reply, and Settle comes before the return so that the caller
    /// finds the outcome already recorded.
    /// </summary>
    static RecordingResponse Exchange(ClientHarness h, string replyBody, int status = 200)
    {
        h.Server.Answer("probe", replyBody, status);
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(Request("probe"), response);
        h.Settle();
        return response;
    }

    [Fact]
    public void The_entry_for_the_running_package_is_chosen_even_when_it_is_not_first()
    {
        using var other = new ScriptedServer();
        var servers = new List<KoServer>();
        using var h = new ClientHarness(servers: servers);
        // The list is filled only now because the matching entry needs h.Server.Url; the test
        // relies on the manager not having chosen a server before the first Request.
        servers.Add(new KoServer { package = "com.other.game", url = other.Url });
        // An upper-case package name placed ahead of the match must not be taken; servers[2] has
        // to win.
        servers.Add(new KoServer { package = "COM.VESK.SHEEPTILES", url = other.Url });
        servers.Add(new KoServer { package = ClientHarness.kIdentifier, url = h.Server.Url });

        KoServerManager.Instance.Request(Request("probe"), new RecordingResponse());
        h.Settle();

        Assert.Same(servers[2], KoServerManager.server);
        Assert.Single(h.Server.Received);
        Assert.Empty(other.Received);
    }

    [Fact]
    public void Without_a_matching_entry_the_first_one_is_used_and_kept_for_the_process()
    {
        var servers = new List<KoServer>();
        using var h = new ClientHarness(servers: servers);
        using var second = new ScriptedServer();
        servers.Add(new KoServer { package = "com.other.game", url = h.Server.Url });
        servers.Add(new KoServer { package = "com.third.game", url = second.Url });

        // This Init finds no entry for kIdentifier and settles on the first one, com.other.game.
        // The exact match inserted at index 0 afterwards must change nothing, because the second
        // Init keeps the choice already made.
        KoServerManager.Init();
        servers.Insert(0, new KoServer { package = ClientHarness.kIdentifier, url = second.Url });
        KoServerManager.Init();
        KoServerManager.Instance.Request(Request("probe"), new RecordingResponse());
        h.Settle();

        Assert.Equal("com.other.game", KoServerManager.server!.package);
        Assert.Single(h.Server.Received);
        Assert.Empty(second.Received);
    }

    [Fact]
    public void The_shipped_list_points_the_program_at_the_local_reference_server()
    {
        // No harness supplies a list here, so Init works from the program's own.
        using var t = new TestHost();
        KoServerManager.Init();
        Assert.Equal(ClientHarness.kIdentifier, KoServerManager.server!.package);
        Assert.Equal("http://127.0.0.1:5180/api", KoServerManager.server.url);
    }

    [Fact]
    public void An_override_address_replaces_the_server_list()
    {
        // The listed entry matches the package but points at port 1, so the request can succeed
        // only through the override.
        using var h = new ClientHarness(servers: [new KoServer { package = ClientHarness.kIdentifier, url = "http://127.0.0.1:1/api" }]);
        KoServerManager.OverrideUrl = h.Server.Url;
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(Request("probe"), response);
        h.Settle();
        Assert.Equal(h.Server.Url, KoServerManager.server!.url);
        Assert.Single(response.successes);
        Assert.Single(h.Server.Received);
    }

    [Fact]
    public void Offline_every_request_fails_quietly_and_nothing_is_sent()
    {
        using var h = new ClientHarness();
        KoServerManager.Offline = true;
        var response = new RecordingResponse();
        string? raw = null;
        KoServerManager.Instance.Request(Request("probe"), response);
        KoServerManager.Instance.Request(Request("probe"), null, e => raw = e);
        // The failure is not reported inside Request; it arrives once the host is stepped, so a
        // caller can finish its own work first.
        Assert.Equal(0, response.Calls);

        h.Settle();
        // Extra steps after settling would expose a second failure or a late send.
        h.Host.Steps(2);
        Assert.Equal([KoServerManager.kOfflineError], response.failures);
        Assert.Equal(KoServerManager.kOfflineError, raw);
        Assert.Empty(h.Server.Received);
    }

    [Fact]
    public void An_empty_server_list_fails_each_request_instead_of_crashing()
    {
        using var h = new ClientHarness(servers: []);
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(Request("probe"), response);
        h.Settle();
        // With nothing to choose from, server stays null, and the request must end in
        // kNoServerError through its handler with no exception escaping.
        Assert.Null(KoServerManager.server);
        Assert.Equal([KoServerManager.kNoServerError], response.failures);
        Assert.Empty(h.EscapedFailures());
    }

    [Fact]
    public void The_request_is_posted_as_compact_utf8_json_in_insertion_order_with_the_json_content_type()
    {
        using var h = new ClientHarness();
        var request = new JsonObject { ["action"] = "probe", ["z"] = 1, ["nickname"] = "小羊<&>", ["a"] = new JsonArray(1, "二") };
        KoServerManager.Instance.Request(request, new RecordingResponse());
        h.Settle();

        var got = Assert.Single(h.Server.Received);
        Assert.Equal("POST", got.Method);
        Assert.Equal("/api", got.Path);
        Assert.Equal("application/json;charset=utf-8", got.ContentType);
        Assert.Equal("{\"action\":\"probe\",\"z\":1,\"nickname\":\"小羊<&>\",\"a\":[1,\"二\"]}", got.Body);
    }

    /// <summary>
    /// An ec of 0, as number or text, sends the whole object to OnSuccess. Another non-null ec goes
    /// to OnFailed with status as its text, or with ec itself when status is missing or null: ec 2
    /// gives "2". A missing or null ec, a root that is not an object, broken JSON or a repeated key
    /// calls neither handler, so both expectations are null.
    /// </summary>
    public static TheoryData<string, string?, string?> Dispatches => new()
    {
        // reply body, the reply OnSuccess receives (compact), the OnFailed text
        { "{\"ec\":0,\"playerid\":88,\"name\":\"羊\"}", "{\"ec\":0,\"playerid\":88,\"name\":\"羊\"}", null },
        { "{\"ec\":\"0\"}", "{\"ec\":\"0\"}", null },
        { "{\"ec\":1,\"status\":\"-5\"}", null, "-5" },
        { "{\"ec\":1,\"status\":-3}", null, "-3" },
        { "{\"ec\":2}", null, "2" },
        { "{\"ec\":2,\"status\":null}", null, "2" },
        { "{\"ec\":\"oops\"}", null, "oops" },
        { "{\"ec\":true,\"status\":\"-1\"}", null, "-1" },
        { "{\"status\":\"-1\"}", null, null },
        { "{\"ec\":null,\"status\":\"-1\"}", null, null },
        { "[{\"ec\":0}]", null, null },
        { "\"ec\"", null, null },
        { "{\"ec\":0", null, null },
        { "<html>busy</html>", null, null },
        { "", null, null },
        { "{\"ec\":0,\"ec\":1}", null, null },
    };

    [Theory]
    [MemberData(nameof(Dispatches))]
    public void Replies_are_dispatched_by_ec(string body, string? success, string? failure)
    {
        using var h = new ClientHarness();
        var response = Exchange(h, body);

        // A null expectation means the handler must not be called at all, hence the empty list.
        Assert.Equal(success is null ? [] : [success], response.successes.Select(Json.ToCompact));
        Assert.Equal(failure is null ? [] : [failure], response.failures);
        // The hook gets its success line even when neither handler is called: it reports that the
        // HTTP exchange worked, not that ec was 0.
        Assert.Single(h.Hooked);
        Assert.StartsWith("请求成功 action:\"probe\" \n ", h.Hooked[0]);
        Assert.Empty(h.EscapedFailures());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_request_is_written_to_the_debug_log_only_while_it_is_switched_on(bool debugLog)
    {
        using var h = new ClientHarness(debugLog: debugLog);
        Exchange(h, "{\"ec\":0}");
        // The request is sent in both cases; only the log line depends on the switch.
        Assert.Equal("probe", Assert.Single(h.Server.Received).Action);
        string[] expected = debugLog ? ["网络请求:{\"action\":\"probe\"}"] : [];
        Assert.Equal(expected, h.LogLines.Where(l => l.StartsWith("网络请求:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_hook_gets_the_success_line_with_the_reply_indented_by_one_space()
    {
        using var h = new ClientHarness(debugLog: true);
        Exchange(h, "{\"ec\":0,\"data\":{\"a\":1}}");
        // The hook's text is indented one space per level, while the handler's log line below
        // carries the same reply in compact form.
        Assert.Equal("请求成功 action:\"probe\" \n {\n \"ec\": 0,\n \"data\": {\n  \"a\": 1\n }\n}", Assert.Single(h.Hooked));
        Assert.Contains(h.LogLines, l => l == "RecordingResponse OnSuccess => data:{\"ec\":0,\"data\":{\"a\":1}}");
    }

    [Fact]
    public void An_http_error_gives_the_transport_error_text_not_the_body()
    {
        using var h = new ClientHarness(debugLog: true);
        // By its ec of 0 this body would be a success, but the HTTP status decides first and the
        // body's "-5" is not passed on.
        var response = Exchange(h, "{\"ec\":0,\"status\":\"-5\"}", status: 500);

        Assert.Empty(response.successes);
        Assert.Equal(["HTTP/1.1 500 Internal Server Error"], response.failures);
        Assert.Equal("请求失败 action:\"probe\" \n errorMsg:HTTP/1.1 500 Internal Server Error", Assert.Single(h.Hooked));
        Assert.Contains(h.LogLines, l => l == "RecordingResponse onFailed => errMsg:HTTP/1.1 500 Internal Server Error");
    }

    [Fact]
    public void An_unreachable_server_fails_with_the_transport_error()
    {
        // The test counts on nothing listening on port 1, so the connection itself fails.
        using var h = new ClientHarness(servers: [new KoServer { package = ClientHarness.kIdentifier, url = "http://127.0.0.1:1/api" }]);
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(Request("probe"), response);
        h.Settle();
        Assert.Equal(["Cannot connect to destination host"], response.failures);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_the_time_out()
    {
        using var h = new ClientHarness();
        KoServerManager.timeoutSeconds = 0.3f;
        // This reply is held back until the server is disposed, so only the time-out can end the
        // request.
        h.Server.Answer("probe", Reply.Hang);
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(Request("probe"), response);
        h.Host.Steps(3);
        // After a few steps the request must still be pending, with neither handler called early.
        Assert.Equal(0, response.Calls);

        h.Settle();
        Assert.Equal(["Request timeout"], response.failures);
        Assert.StartsWith("请求失败 action:\"probe\"", Assert.Single(h.Hooked));
    }

    [Fact]
    public void The_time_out_is_ten_seconds()
    {
        using var t = new TestHost();
        Assert.Equal(10f, KoServerManager.kRequestTimeout);
        // Other tests may shorten this setting, so it is checked as well as the constant.
        Assert.Equal(10f, KoServerManager.timeoutSeconds);
    }

    [Fact]
    public void A_missing_request_fails_at_once_without_sending()
    {
        using var h = new ClientHarness();
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(null, response);
        // Checked without a step in between: unlike the offline error, this failure is delivered
        // inside Request.
        Assert.Equal(["requestData is null!"], response.failures);
        // With no handler either, the call must simply return. The cast names the handler
        // overload.
        KoServerManager.Instance.Request(null, (KoHttpResponse?)null);
        h.Host.Steps(3);
        Assert.Empty(h.Server.Received);
        Assert.Empty(h.Hooked);
    }

    [Fact]
    public void The_raw_form_passes_any_reply_object_whatever_its_ec_and_leaves_the_hook_alone()
    {
        using var h = new ClientHarness(debugLog: true);
        // The three answers cover the raw form's outcomes: an object counts as a reply even with a
        // failing ec, an array calls neither callback, and a 404 goes to the failure callback
        // although its body is an object.
        h.Server.Answer("a", "{\"ec\":3,\"status\":\"-2\"}");
        h.Server.Answer("b", "[1,2]");
        h.Server.Answer("c", "{}", 404);
        var replies = new List<string>();
        var failures = new List<string>();
        foreach (var action in new[] { "a", "b", "c" })
            KoServerManager.Instance.Request(Request(action), o => replies.Add(Json.ToCompact(o)), failures.Add);
        // Three requests but only two callbacks are awaited, because the array reply produces
        // none; a count of three would not be reached.
        h.Host.StepUntil(() => h.Server.Received.Count == 3 && replies.Count + failures.Count == 2);
        // Gives the array reply further steps in which a wrong callback would show.
        h.Host.Steps(5);

        Assert.Equal(["{\"ec\":3,\"status\":\"-2\"}"], replies);
        Assert.Equal(["HTTP/1.1 404 Not Found"], failures);
        Assert.Empty(h.Hooked);
        Assert.Contains(h.LogLines, l => l == "action:\"a\", data:{\"ec\":3,\"status\":\"-2\"}");
        Assert.Contains(h.LogLines, l => l == "action:\"c\", errorMsg:HTTP/1.1 404 Not Found");
    }

    [Fact]
    public void Several_requests_in_flight_each_get_their_own_single_dispatch()
    {
        using var h = new ClientHarness();
        var responses = new List<RecordingResponse>();
        for (var i = 0; i < 20; i++)
        {
            var r = new RecordingResponse();
            responses.Add(r);
            // Each answer is registered before its own request, while earlier ones may still be in
            // flight; otherwise the server could send the default, which has no "n".
            h.Server.Answer("n" + i, $"{{\"ec\":0,\"n\":{i}}}");
            KoServerManager.Instance.Request(Request("n" + i), r);
        }
        h.Settle();
        // Single catches a lost or repeated dispatch, and the number catches a swapped one:
        // request 7 must receive n = 7.
        for (var i = 0; i < 20; i++)
            Assert.Equal(i, Assert.Single(responses[i].successes)["n"]!.GetValue<int>());
    }
}
