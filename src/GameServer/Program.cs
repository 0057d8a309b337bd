/*
 * The arguments choose between an embedded run, a help or version answer, a ledger audit and the
 * normal server, and the exit code tells the caller how it went.
 */
using GameServer;

if (args.Length > 0 && args[0] == EmbeddedRun.kFlag) return await EmbeddedRun.RunAsync(args[1..]);
if (args is ["-h" or "--help"] or ["--version"])
{
#pragma warning disable RS0030 // the answer to a question asked on the terminal
    await Console.Out.WriteLineAsync(args[0] == "--version" ? "GameServer " + GameServerApp.Version : GameServerApp.Usage);
#pragma warning restore RS0030
    return 0;
}

// Accepted in any position, then removed so that Build does not see it.
var audit = args.Contains(AuditRun.kFlag);
try
{
    var app = GameServerApp.Build(args.Where(a => a != AuditRun.kFlag).ToArray());
    await GameServerApp.PrepareAsync(app);
    // The audit needs the prepared app but returns before RunAsync, so no requests are served.
    if (audit) return await AuditRun.RunAsync(app);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (GameServerApp.IsStartupFailure(e))
{
    // a bad setting, database or rule record, or an address another program holds: one clear line, no trace
#pragma warning disable RS0030 // the program's last words, when there may be no logger yet
    await Console.Error.WriteLineAsync("The game server cannot run: " + GameServerApp.OneLine(e));
#pragma warning restore RS0030
    return 1;
}
