using Engine.host;

namespace VeskFramework.platform;

/// <summary>
/// The static bridge to the native plug-in. With no plug-in attached every call returns at once: no effect,
/// false for bool, 0 for int, no value for text.
/// </summary>
public static class AndroidHelper
{
    static readonly HostLocal<INativePlugin?> PluginSlot = new(static () => null);
    static INativePlugin? _plugin { get => PluginSlot.Value; set => PluginSlot.Value = value; }

    /// <summary>Whether a native plug-in is attached (a phone, or the desktop stand-in).</summary>
    public static bool HasPlugin => _plugin is not null;

    public static INativePlugin? Plugin => _plugin;

    /// <summary>Attaches the plug-in every call goes to (null detaches). Starting a new host detaches it.</summary>
    public static void Attach(INativePlugin? plugin) => _plugin = plugin;

    public static void CallAndroidStatic(string className, string method, params object[] args) =>
        _plugin?.CallStatic(className, method, args ?? []);

    /// <summary>A call with a result; T is bool, int or string.</summary>
    public static T? CallAndroidStatic<T>(string className, string method, params object[] args)
    {
        if (_plugin is null) return default;
        args ??= [];
        if (typeof(T) == typeof(bool)) return (T)(object)_plugin.CallStaticBool(className, method, args);
        if (typeof(T) == typeof(int)) return (T)(object)_plugin.CallStaticInt(className, method, args);
        if (typeof(T) == typeof(string)) return (T?)(object?)_plugin.CallStaticString(className, method, args);
        throw new NotSupportedException($"{className}.{method}: a native result of type {typeof(T).Name} is not supported");
    }

    public static void CallAndroidActivity(string method, params object[] args) =>
        _plugin?.CallActivity(method, args ?? []);
}
