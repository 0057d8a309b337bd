using System.Numerics;
using Game.Tests.Fixture;

namespace Game.Tests.Record;

/// <summary>Faults found by playing the built game: the saved board across a restart of the program.</summary>
public class PlaytestRegressionTests : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Tray_cards_rebuilt_after_a_restart_are_as_large_as_cards_that_flew_in()
    {
        Vector3 landed;
        using (var first = new SceneHost(dataDirectory: _data))
        {
            first.Start(4, d => d.ResetLevelData());
            first.TapAndLand(first.Board.gameCards.First(c => c.IsCanTouch));
            first.Wait(0.3f);
            landed = first.Board.targetCards[0].Transform.LocalScale;
            first.Host.Host.RequestQuit();
        }
        Assert.Equal(Vector3.One, landed);

        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        var rebuilt = Assert.Single(second.Board.targetCards);
        Assert.Equal(landed, rebuilt.Transform.LocalScale);
        // the board keeps its own scale
        Assert.All(second.Board.gameCards, c => Assert.Equal(second.Board.smallScale, c.Transform.LocalScale));

        // a card tapped after the rebuild lands beside it at the same size
        second.TapAndLand(second.Board.gameCards.First(c => c.IsCanTouch));
        second.Wait(0.3f);
        Assert.All(second.Board.targetCards, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
    }
}
