/*
 * Checks the format of debug lines: the message, then any context in square brackets, with null
 * written as a word.
 */
using Engine.core;
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

[Collection(HostCollection.Name)]
public class DebuggerTests
{
    [Fact]
    public void Debug_lines_reach_the_program_log_with_their_context()
    {
        using var host = new TestHost();
        // Needed first, since debug lines are dropped while the debug flag is off.
        RecordingPlugin.AttachWithDebugLog();
        using var log = Log.Capture();
        Debugger.Log("DATE is null");
        Debugger.Log(42, "TimeManager");
        Debugger.Log(null);
        Assert.Equal(["DATE is null", "42 [TimeManager]", "null"], log.Lines);
    }
}
