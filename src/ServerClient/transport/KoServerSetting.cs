using VeskFramework.core;

namespace Kotane.transport;

/// <summary>One game-server entry: the application identifier it serves and the endpoint every request is posted to.</summary>
public sealed class KoServer
{
    /// <summary>Application identifier (package name) this entry serves.</summary>
    public string package = "";
    /// <summary>The complete endpoint URL; requests are posted to it unchanged.</summary>
    public string url = "";
}

/// <summary>The list of game servers, authored in content/settings/KoServerSetting.json.</summary>
public sealed class KoServerSetting : ScriptableSingleton<KoServerSetting>
{
    public List<KoServer> servers = new();
}
