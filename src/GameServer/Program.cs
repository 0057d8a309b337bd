using GameServer;

var app = GameServerApp.Build(args);
try
{
    await GameServerApp.PrepareAsync(app);
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
{
    app.Logger.LogCritical("The game server cannot start: {Message}", e.Message);
    return 1;
}
await app.RunAsync();
return 0;
