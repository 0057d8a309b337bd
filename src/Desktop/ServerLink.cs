using Engine.host;
using Engine.text;
using Kotane.transport;
using VeskFramework.ui;

namespace Desktop;

/// <summary>Tells the game what became of its own server: a restart moves its requests there; a server that stays down is said to the player.</summary>
static class ServerLink
{
    public static void Watch(LocalServer server, Host host)
    {
        // both arrive on background threads; the game hears them between frames
        server.Restarted += url => host.Post(() => KoServerManager.ServerMoved(url));
        server.GaveUp += () => host.Post(() => GameTips.PopTips(Localization.Translate("serverDown")));
    }
}
