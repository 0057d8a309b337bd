using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop.Plugin.SignIn;
using Engine.core;
using Engine.io;
using Kotane.api;
using Kotane.data;
using Kotane.transport;
using TestSupport;
using VeskFramework.platform;

namespace Desktop.Tests.Reliability;

/// <summary>
/// The game's own server killed while the game runs: it is started again, and a red packet and a video earned while
/// it was down reach it once it is back, and are still there after a relaunch. Real server process, real HTTP.
/// </summary>
public sealed class ServerRestartTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-server-restart", Guid.NewGuid().ToString("N"));

    static readonly AppInfo App = new() { Identifier = "com.vesk.sheeptiles", Version = "1.0.3" };

    // one run of the client against a server of the data folder, as the program composes it
    sealed class Run : IAsyncDisposable
    {
        public readonly TestHost Host;
        public readonly LocalServer Server;
        readonly Log.LogCapture _log;

        public Run(string folder)
        {
            _log = Log.Capture();
            Host = new TestHost(app: App, dataDirectory: folder, contentRoot: Resources.FindContentRoot());
            Server = new LocalServer(folder, Resources.FindContentRoot());
            ServerLink.Watch(Server, Host.Host);
            KoServerManager.StartingServer = Server.Url;
            Server.Begin();
            KoHttpRequest.Init(new KoRequestHelper());
            Host.StepUntil(() => User.playerId > 0 && Host.Exchanges.InFlight == 0, 60);
            Host.SettleNetwork(30);
        }

        public static KoUserData User => KoDataManager.Instance.data;
        public IReadOnlyList<string> Lines => _log.Lines;

        /// <summary>The server's own copy of the player: its balance and its count of videos.</summary>
        public (int cash, int videos) ServerCopy()
        {
            var ask = KoHttpRequest.helper!.MakeBasePostData("getPlayerData")!;
            ask["info"] = Json.ToCompact(KoHttpRequest.helper.MakeUserRequestDatas());
            JsonObject? reply = null;
            KoServerManager.Instance.Request(ask, r => reply = r, e => throw new InvalidOperationException(e));
            Host.StepUntil(() => reply is not null, 30);
            var data = reply!["data"]!.AsObject();
            return (data["totalcash"]!.GetValue<int>(), data["videonum"]!.GetValue<int>());
        }

        public async ValueTask DisposeAsync()
        {
            KoDataManager.Instance.Save();
            Host.Host.Saves.Flush();
            await Server.DisposeAsync();
            Host.Dispose();
            _log.Dispose();
        }
    }

    [Fact]
    public async Task A_killed_server_comes_back_and_gets_what_was_earned_while_it_was_down_also_after_a_relaunch()
    {
        int player;
        await using (var run = new Run(_folder))
        {
            player = Run.User.playerId;
            Assert.True(player > 0);
            var before = run.ServerCopy();

            using (var child = Process.GetProcessById(run.Server.ProcessId!.Value)) child.Kill();
            // earned while it is down: the uploads fail
            run.Host.StepUntil(() => run.Server.ProcessId is null, 10);
            // the video's receipt could not reach the server either: the plug-in handed it to the game to forward
            using (var key = PlatformKey.Open(_folder, PlatformKey.VideoUse))
                AdManager.Instance.OnVideoReceipt(ReceiptSigner.Sign(key, player.ToString(CultureInfo.InvariantCulture), "revive", DateTime.UtcNow));
            KoWallet.CountVideo();
            KoWallet.Credit(78);
            run.Host.StepUntil(() => run.Server.RestartCount == 1 && Run.User.unsyncedCash == 0 && Run.User.unsyncedVideos == 0, 60);
            run.Host.SettleNetwork(30);

            Assert.Contains(run.Lines, l => l.Contains("The game server stopped", StringComparison.Ordinal) && l.Contains("starting it again", StringComparison.Ordinal));
            Assert.Contains(run.Lines, l => l.Contains("The game server is back at", StringComparison.Ordinal));
            Assert.Equal((before.cash + 78, before.videos + 1), run.ServerCopy());
            Assert.Equal((before.cash + 78, before.videos + 1), (Run.User.totalCash, Run.User.videoNum));
            Assert.Equal(player, Run.User.playerId);
        }

        // a relaunch on the same folder: the server's copy now holds them, nothing is sent again or lost
        await using (var again = new Run(_folder))
        {
            Assert.Equal(player, Run.User.playerId);
            var (cash, videos) = again.ServerCopy();
            Assert.Equal((cash, videos), (Run.User.totalCash, Run.User.videoNum));
            Assert.Equal((78, 1), (cash, videos));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
