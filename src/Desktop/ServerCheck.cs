using System.Net;
using System.Text;
using Engine.core;
using Engine.host;
using Engine.text;
using VeskFramework.ui;

namespace Desktop;

/// <summary>
/// The server named with --server, tried once before the game's first request. One that answers nothing, or answers
/// as no game server's API does (404: a wrong address or path), is said once in the log and once to the player; the
/// game then plays offline as the game's requests wait for this answer, so none of them adds a failure line of its own.
/// </summary>
static class ServerCheck
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The text of the player's notice.</summary>
    public const string kNoticeTerm = "serverUnreachable";

    /// <summary>The API address once it answers; faulted, the reason logged, when it does not.</summary>
    public static async Task<string> Reach(string apiUrl, CancellationToken stop)
    {
        try
        {
            using var http = new HttpClient { Timeout = Patience };
            // no action: the API refuses it in JSON, and nothing is written
            using var body = new StringContent("{}", Encoding.UTF8, "application/json");
            using var answer = await http.PostAsync(apiUrl, body, stop).ConfigureAwait(false);
            if (!NotTheApi(answer.StatusCode)) return apiUrl;
            throw Unreachable(apiUrl, $"answers {(int)answer.StatusCode} {answer.ReasonPhrase}: no game server's API is there"
                + " (give the address the server prints after \"Now listening on\", or that address with /api)");
        }
        catch (HttpRequestException e) { throw Unreachable(apiUrl, $"does not answer ({e.Message})"); }
        catch (TaskCanceledException) when (!stop.IsCancellationRequested)
        {
            throw Unreachable(apiUrl, $"does not answer within {Patience.TotalSeconds:0} s");
        }
    }

    // what an address without the API answers a POST: no such path, or no POST there
    static bool NotTheApi(HttpStatusCode status) => status is HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed or HttpStatusCode.NotImplemented;

    static IOException Unreachable(string apiUrl, string why)
    {
        Log.Warning($"The game server {apiUrl} {why}; the game plays offline, its progress kept on this computer");
        return new IOException($"the game server {apiUrl} {why}");
    }

    /// <summary>Tells the player once, in the frame the game learns it, that the server it was given cannot be reached.</summary>
    public static void NoticeFor(Host host, Task<string> gameSees) => host.AddSystem(new Notice(gameSees));

    sealed class Notice(Task<string> gameSees) : IFrameSystem
    {
        bool _told;

        public FramePhase Phase => FramePhase.Input;

        public void Tick(Host host)
        {
            if (_told || !gameSees.IsFaulted) return;
            _told = true;
            GameTips.PopTips(Localization.Translate(kNoticeTerm));
        }
    }
}
