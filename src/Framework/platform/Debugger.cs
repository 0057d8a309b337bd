using Engine.host;

namespace VeskFramework.platform;

/// <summary>
/// The framework's debug log, written to the program's log only while the plug-in's "kIsDebug" flag is explicitly true:
/// its lines carry player and open ids and whole server replies, so an absent or mistyped flag keeps it off.
/// </summary>
public static class Debugger
{
    public static void Log(object? message)
    {
        if (!IsOn) return;
        Engine.core.Log.Debug(message?.ToString() ?? "null");
    }

    /// <summary>Logs with the object the message is about.</summary>
    public static void Log(object? message, object? context)
    {
        if (!IsOn) return;
        Engine.core.Log.Debug($"{message} [{context}]");
    }

    /// <summary>
    /// Whether lines are written; callers that build a costly message ask first. Before the platform manager exists
    /// there is no plug-in data to read, so it is off; asking never makes the manager.
    /// </summary>
    public static bool IsOn => Host.HasCurrent && PlatformManager.IsMade && PlatformDataHelper.IsDebug();

}
