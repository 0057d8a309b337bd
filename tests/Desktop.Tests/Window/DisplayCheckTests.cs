using Engine.RaylibBackend.window;

namespace Desktop.Tests.Window;

/// <summary>Whether a window can be opened, for each way DISPLAY names a local X server.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests(XServer x)
{
    [WindowFact]
    public void A_local_display_is_reachable_only_while_an_X_server_answers_on_it()
    {
        var display = x.Require();
        var number = display.TrimStart(':');
        Assert.True(DisplayCheck.Reachable(display));
        Assert.True(DisplayCheck.Reachable($"unix:{number}"));
        Assert.True(DisplayCheck.Reachable($"{display}.0"));

        var silent = Enumerable.Range(400, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        Assert.False(DisplayCheck.Reachable($":{silent}"));
        Assert.False(DisplayCheck.Reachable($"unix:{silent}.0"));
    }

    // Its socket answers the display check, but the window layer's own connection is refused: raylib went on without
    // one and died on null GL functions (exit 139). Now the backend's own X client is refused first and says why.
    [WindowFact]
    public void A_display_that_refuses_the_program_gives_a_reason_and_a_headless_run_not_a_crash()
    {
        using var refusing = XServer.Refusing();
        using var p = ProgramProcess.Run(refusing.Require(), 60, "--frames", "3", "--no-audio", "--offline");
        var said = p.Output + p.Errors;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {said}");
        Assert.Contains("refused a client", said);
        Assert.Contains("Running headless", said);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":")]
    [InlineData(":-1")]
    [InlineData(":x.0")]
    public void A_display_name_that_names_no_display_is_not_reachable(string display) => Assert.False(DisplayCheck.Reachable(display));
}
