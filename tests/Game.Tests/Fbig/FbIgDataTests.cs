/*
 * Checks that the FbIgData record reaches the save store only through an explicit Save; losing
 * focus, regaining it and requesting quit leave no file.
 */
using Engine.host;
using GameProject.fbig;
using TestSupport;

namespace Game.Tests.Fbig;

public class FbIgDataTests
{
    [Fact]
    public void The_instant_games_record_is_never_written_by_pause_or_quit_but_saves_when_asked()
    {
        using var t = new TestHost();
        var manager = FbIgDataManager.Instance;
        // The record is live before the window events, so a save would have something to write.
        Assert.NotNull(manager.data);
        t.Step();
        t.Backend.Enqueue(WindowEvent.FocusLost);
        t.Step();
        t.Backend.Enqueue(WindowEvent.FocusGained);
        t.Step();
        t.Host.RequestQuit();
        Assert.False(t.Host.Saves.Exists("FbIgData"));

        manager.Save();
        Assert.True(t.Host.Saves.Exists("FbIgData"));
    }
}
