namespace VeskFramework;

/// <summary>The framework's debug log, written to the program's log while debugging is switched on.</summary>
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

    // The platform data's debug flag is not read yet: an absent flag means logging is on.
    static bool IsOn() => true;
}
