using System.Text.Json;
using GameServer.Api.Actions;
using GameServer.Storage;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api;

/// <summary>
/// POST /api: one JSON object in, one JSON object out. Checks the common fields, the player's secret (every action
/// but "login") and the player's request rate, then hands the request to its action. The body is read into a
/// document over pooled buffers, and the reply is written by its record's generated metadata straight into the
/// response's pipe.
/// </summary>
public sealed class ApiEndpoint
{
    static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16, AllowDuplicateProperties = false };

    /// <param name="Open">The action reads nothing of a player: the game sends some of them at start, beside its first
    /// login, before it has an id. "login" checks its secret itself.</param>
    sealed record Route(string Name, byte[] Utf8Name, bool Open, Func<ApiRequest, Task<ApiReply>> Run);

    readonly Route[] _routes;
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
        static Route R(string name, Func<ApiRequest, Task<ApiReply>> run, bool open = false) => new(name, System.Text.Encoding.UTF8.GetBytes(name), open, run);
        _routes =
        [
            // the most asked first: a route is found by comparing names in turn
            R(ApiAction.kGetPlayerData, player.Get),
            R(ApiAction.kUpdatePlayerData, player.Update),
            R(ApiAction.kLevelTicket, tickets.Ticket),
            R(ApiAction.kLogin, account.Login, open: true),
            R(ApiAction.kBindWx, account.BindWx),
            R(ApiAction.kWithdrawConfig, withdraw.Config, open: true),
            R(ApiAction.kWithdraw, withdraw.Withdraw),
            R(ApiAction.kWithdrawRecord, withdraw.Record),
            R(ApiAction.kRankGet, rank.Get),
            R(ApiAction.kRankWithdrawConfig, rank.Config, open: true),
            R(ApiAction.kRankRewards, rank.Rewards),
            R(ApiAction.kRankWithdrawRecord, rank.Record),
            R(ApiAction.kRankWithdraw, rank.Withdraw),
            R(ApiAction.kLate, config.Late, open: true),
            R(ApiAction.kAdId, config.AdId, open: true),
            R(ApiAction.kGameConfig, config.GameConfig, open: true),
        ];
    }

    public IReadOnlyCollection<string> Actions => _routes.Select(r => r.Name).ToArray();

    const string kContentType = "application/json; charset=utf-8";

    /// <param name="Action">The request's known action, kept for the metrics (an unknown name is not a label).</param>
    /// <param name="Result">A refusal's code for the metrics, in place of its HTTP status.</param>
    readonly record struct Outcome(int Status, ApiReply Reply, string? Action = null, string? Result = null);

    public async Task Handle(HttpContext http)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var answer = await Answer(http).ConfigureAwait(false);
        _metrics.Request(answer.Action ?? "none", answer.Result ?? StatusLabel(answer.Status), System.Diagnostics.Stopwatch.GetElapsedTime(started));
        http.Response.StatusCode = answer.Status;
        http.Response.ContentType = kContentType;
        Reply.Write(answer.Reply, http.Response.BodyWriter);
        await http.Response.BodyWriter.FlushAsync(http.RequestAborted).ConfigureAwait(false);
    }

    static string StatusLabel(int status) => status switch
    {
        200 => "200",
        400 => "400",
        401 => "401",
        413 => "413",
        429 => "429",
        500 => "500",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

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

    async Task<Outcome> Answer(HttpContext http)
    {
        JsonDocument document;
        try { document = await JsonDocument.ParseAsync(http.Request.Body, ParseOptions, http.RequestAborted).ConfigureAwait(false); }
        catch (JsonException) { return new(400, Reply.Failed("invalid JSON")); }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new(413, Reply.Failed("request too large"));
        }
        using (document)
        {
            var body = document.RootElement;
            if (body.ValueKind != JsonValueKind.Object) return new(400, Reply.Failed("not a JSON object"));
            if (!JsonText.Decodes(body)) return new(400, Reply.Failed("invalid JSON"));

            Route? route = null;
            ApiRequest r;
            try
            {
                route = Find(body);
                if (route is null) return new(400, Reply.Failed("unknown action"));
                var playerId = Field(body, ApiKey.kPlayerId) is { } id ? ApiRequest.ReadLong(id, ApiKey.kPlayerId) ?? 0 : 0;
                if (playerId is < 0 or > int.MaxValue) throw new BadField(ApiKey.kPlayerId);
                var secret = Field(body, ApiKey.kSecret) is { } s ? ApiRequest.ReadText(s, ApiKey.kSecret) : null;
                r = new ApiRequest(route.Name, playerId, secret, body) { Remote = http.Connection.RemoteIpAddress };
            }
            catch (BadField e) { return new(400, Reply.Failed(e.Message), route?.Name); }

            using (r) return await Run(route, r).ConfigureAwait(false);
        }
    }

    static JsonElement? Field(JsonElement body, string key) => body.TryGetProperty(key, out var value) ? value : null;

    /// <summary>The route the request's "action" names; null for none or an unknown one, <see cref="BadField"/> for one that is no text.</summary>
    Route? Find(JsonElement body)
    {
        if (!body.TryGetProperty(ApiKey.kAction, out var action) || action.ValueKind == JsonValueKind.Null) return null;
        if (action.ValueKind != JsonValueKind.String) throw new BadField(ApiKey.kAction);
        foreach (var route in _routes)
            if (action.ValueEquals(route.Utf8Name)) return route;
        return null;
    }

    async Task<Outcome> Run(Route route, ApiRequest r)
    {
        // a player's allowance is charged only once the request proved it is that player's
        if (!route.Open)
        {
            if (!await _secrets.Check(r.PlayerId, r.Secret).ConfigureAwait(false)) return new(401, Reply.Failed("unauthorized"), route.Name);
            if (!_limits.Player(r.PlayerId)) return new(429, Reply.Failed("too many requests"), route.Name);
        }

        try { return new(200, await route.Run(r).ConfigureAwait(false), route.Name); }
        catch (BadField e) { return new(400, Reply.Failed(e.Message), route.Name); }
        catch (Throttled e) { return new(429, Reply.Failed(e.Status), route.Name); }
        catch (Refusal e)
        {
            if (RefusalCounts.Counted(r.Action)) await _refusals.Count(r.Action, e.Status).ConfigureAwait(false);
            return new(200, Reply.Failed(e.Status), route.Name, "refused:" + ResultLabel(e.Status));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogError(e, "{Action} of player {PlayerId} failed", r.Action, r.PlayerId);
            // the ranking withdrawal has a code of its own for a server fault
            return r.Action == ApiAction.kRankWithdraw ? new(200, Reply.Failed("-4"), route.Name) : new(500, Reply.Failed("server error"), route.Name);
        }
    }
}
