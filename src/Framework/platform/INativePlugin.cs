namespace VeskFramework.platform;

/// <summary>
/// The native plug-in's call surface: static methods of its Java classes, named by class and method, with the
/// arguments in order (text, 32-bit integer, boolean or 32-bit float). A method the plug-in lacks throws
/// <see cref="MissingMethodException"/>. Answers come back later as messages to the named scene objects.
/// </summary>
public interface INativePlugin
{
    /// <summary>A static method without a result.</summary>
    void CallStatic(string className, string method, object[] args);

    /// <summary>A static method returning a Java boolean.</summary>
    bool CallStaticBool(string className, string method, object[] args);

    /// <summary>A static method returning a Java int.</summary>
    int CallStaticInt(string className, string method, object[] args);

    /// <summary>A static method returning a Java String (null for a Java null).</summary>
    string? CallStaticString(string className, string method, object[] args);

    /// <summary>An instance method of the current activity; nothing happens when there is no activity.</summary>
    void CallActivity(string method, object[] args);
}
