using GameServer;

if (args.Length > 0 && args[0] == EmbeddedRun.kFlag) return await EmbeddedRun.RunAsync(args[1..]);

var app = GameServerApp.Build(args);
try
{
    await GameServerApp.PrepareAsync(app);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
{
    // a bad database or rule record, or an address another program holds: one clear line, no stack
    app.Logger.LogCritical("The game server cannot run: {Message}", e.Message);
    // the console log writes behind; disposing the app lets that line out before the process ends
    await app.DisposeAsync();
    return 1;
}
