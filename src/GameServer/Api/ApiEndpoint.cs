using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.Api.Actions;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>
/// POST /api: one JSON object in, one JSON object out. Checks the common fields, the player's secret (every action
/// but "login") and the player's request rate, then hands the request to its action.
/// </summary>
public sealed class ApiEndpoint
{
    static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16, AllowDuplicateProperties = false };

    /// <summary>
    /// Actions that read nothing of a player: the game sends some of them at start, beside its first login, before it
    /// has an id. "login" checks its secret itself.
    /// </summary>
    static readonly HashSet<string> Open = ["login", "getLate", "getAdId", "getGameConfig", "getWithdrawConfig", "getWeekRankWithdrawConfig"];

    readonly Dictionary<string, Func<ApiRequest, Task<JsonObject>>> _actions;
    readonly SecretBook _secrets;
    readonly RequestLimits _limits;
    readonly ILogger<ApiEndpoint> _log;
    readonly Metrics.ServerMetrics _metrics;
    readonly RefusalCounts _refusals;

    public ApiEndpoint(AccountActions account, PlayerActions player, WithdrawActions withdraw, RankActions rank, ConfigActions config,
        Proofs.TicketActions tickets, SecretBook secrets, RequestLimits limits, Metrics.ServerMetrics metrics, RefusalCounts refusals,
        ILogger<ApiEndpoint> log)
    {
        _metrics = metrics;
        _refusals = refusals;
        _secrets = secrets;
        _limits = limits;
        _log = log;
        _actions = new()
        {
            ["login"] = account.Login,
            ["bindWxOpenid"] = account.BindWx,
            ["getPlayerData"] = player.Get,
            ["updatePlayerData"] = player.Update,
            ["getWithdrawConfig"] = withdraw.Config,
            ["withdraw"] = withdraw.Withdraw,
            ["withdrawRecord"] = withdraw.Record,
            ["rankGet"] = rank.Get,
            ["getWeekRankWithdrawConfig"] = rank.Config,
            ["getWeekRankCanWithdrawData"] = rank.Rewards,
            ["weekRankWithdrawRecord"] = rank.Record,
            ["weekRankWithdraw"] = rank.Withdraw,
            ["getLate"] = config.Late,
            ["getAdId"] = config.AdId,
            ["getGameConfig"] = config.GameConfig,
            [Proofs.TicketActions.kAction] = tickets.Ticket,
        };
    }

    public IReadOnlyCollection<string> Actions => _actions.Keys;

    /// <summary>The request's known action, kept for the metrics (an unknown name is not a label).</summary>
    const string kActionItem = "gameserver.action";
    /// <summary>A refusal's code for the metrics, in place of its HTTP status.</summary>
    const string kResultItem = "gameserver.result";

    public async Task Handle(HttpContext http)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var (status, reply) = await Answer(http).ConfigureAwait(false);
        _metrics.Request(http.Items[kActionItem] as string ?? "none", http.Items[kResultItem] as string ?? status.ToString(System.Globalization.CultureInfo.InvariantCulture),
            System.Diagnostics.Stopwatch.GetElapsedTime(started));
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(reply.ToJsonString(), http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// A refusal's status as a metrics label: the text up to its first number, so a status that names one (the move a
    /// proof went wrong at) makes one series, not one a move. The withdrawal codes ("-1" … "-8") stay whole.
    /// </summary>
    internal static string ResultLabel(string status)
    {
        for (var i = 2; i < status.Length; i++)
            if (char.IsAsciiDigit(status[i])) return status[..i].TrimEnd();
        return status;
    }

    async Task<(int, JsonObject)> Answer(HttpContext http)
    {
        JsonNode? body;
        try { body = await JsonNode.ParseAsync(http.Request.Body, documentOptions: ParseOptions, cancellationToken: http.RequestAborted).ConfigureAwait(false); }
        catch (JsonException) { return (400, Reply.Failed("invalid JSON")); }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (413, Reply.Failed("request too large"));
        }
        if (body is not JsonObject request) return (400, Reply.Failed("not a JSON object"));
        if (!ApiRequest.Decodes(request)) return (400, Reply.Failed("invalid JSON"));

        ApiRequest r;
        Func<ApiRequest, Task<JsonObject>>? action;
        try
        {
            var name = ApiRequest.ReadText(request["action"], "action");
            if (name is null || !_actions.TryGetValue(name, out action)) return (400, Reply.Failed("unknown action"));
            http.Items[kActionItem] = name;
            var playerId = ApiRequest.ReadLong(request["playerid"], "playerid") ?? 0;
            if (playerId is < 0 or > int.MaxValue) throw new BadField("playerid");
            r = new ApiRequest(name, playerId, ApiRequest.ReadText(request[AccountActions.kSecret], AccountActions.kSecret), request)
            {
                Address = http.Connection.RemoteIpAddress?.ToString() ?? "",
            };
        }
        catch (BadField e) { return (400, Reply.Failed(e.Message)); }

        // a player's allowance is charged only once the request proved it is that player's
        if (!Open.Contains(r.Action))
        {
            if (!await _secrets.Check(r.PlayerId, r.Secret).ConfigureAwait(false)) return (401, Reply.Failed("unauthorized"));
            if (!_limits.Player(r.PlayerId)) return (429, Reply.Failed("too many requests"));
        }

        try { return (200, await action(r).ConfigureAwait(false)); }
        catch (BadField e) { return (400, Reply.Failed(e.Message)); }
        catch (Throttled e) { return (429, Reply.Failed(e.Status)); }
        catch (Refusal e)
        {
            http.Items[kResultItem] = "refused:" + ResultLabel(e.Status);
            if (RefusalCounts.Counted(r.Action)) await _refusals.Count(r.Action, e.Status).ConfigureAwait(false);
            return (200, Reply.Failed(e.Status));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogError(e, "{Action} of player {PlayerId} failed", r.Action, r.PlayerId);
            // the ranking withdrawal has a code of its own for a server fault
            return r.Action == "weekRankWithdraw" ? (200, Reply.Failed("-4")) : (500, Reply.Failed("server error"));
        }
    }
}
