using GameServer.Tests.Fixture;

namespace GameServer.Tests.Startup;

/// <summary>The server asked from a terminal what it is: help and its version, answered without starting.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("-h", "Usage: GameServer")]
    [InlineData("--help", "--audit")]
    [InlineData("--version", "GameServer 1.0.0")]
    public async Task Help_and_version_answer_on_standard_output_and_exit_zero(string option, string expected)
    {
        var (code, output, errors) = await ServerProcess.RunToExitAsync(option);
        Assert.True(code == 0, string.Join('\n', errors));
        Assert.Contains(output, line => line.Contains(expected, StringComparison.Ordinal));
    }
}
