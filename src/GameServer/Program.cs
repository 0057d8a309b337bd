using GameServer;

if (args.Length > 0 && args[0] == EmbeddedRun.kFlag) return await EmbeddedRun.RunAsync(args[1..]);

var audit = args.Contains(AuditRun.kFlag);
var app = GameServerApp.Build(args.Where(a => a != AuditRun.kFlag).ToArray());
try
{
    await GameServerApp.PrepareAsync(app);
    if (audit) return await AuditRun.RunAsync(app);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
{
    // a bad database or rule record, or an address another program holds: one clear line, no stack
    app.Logger.LogCritical("The game server cannot run: {Message}", e.Message);
    return 1;
}
