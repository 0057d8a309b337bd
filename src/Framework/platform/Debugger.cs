using Engine;

namespace VeskFramework;

/// <summary>The framework's debug log, written to the program's log while the plug-in's "kIsDebug" flag is true or absent.</summary>
public static class Debugger
{
    public static void Log(object? message)
    {
        if (!IsOn()) return;
        Engine.Log.Debug(message?.ToString() ?? "null");
    }

    /// <summary>Logs with the object the message is about.</summary>
    public static void Log(object? message, object? context)
    {
        if (!IsOn()) return;
        Engine.Log.Debug($"{message} [{context}]");
    }

    // Before the platform manager exists there is no plug-in data to read, and an absent flag means on;
    // logging never makes the manager.
    static bool IsOn() => !Host.HasCurrent || !PlatformManager.IsMade || PlatformDataHelper.IsDebug();
}
