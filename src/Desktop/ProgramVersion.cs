using System.Reflection;

namespace Desktop;

/// <summary>The version the build stamped on an assembly (Directory.Build.props), without the source revision.</summary>
static class ProgramVersion
{
    public static string Of(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        return text.Split('+')[0];
    }
}
