using Engine.scene;

namespace Desktop.Plugin;

/// <summary>
/// One of the plug-in's full-screen cards: a dark backdrop that takes every touch with a panel on it. Closing it
/// removes it from the screen at once.
/// </summary>
abstract class PluginCard : Behaviour
{
    internal DesktopPlugin plugin = null!;
    bool _closed;

    public bool IsOpen => !_closed;

    /// <summary>Makes the backdrop of a <typeparamref name="T"/> on the plug-in's card layer.</summary>
    protected static T Open<T>(DesktopPlugin plugin, string name) where T : PluginCard, new()
    {
        var backdrop = PluginUi.Blocker(name, plugin.Screen.CardLayer, PluginUi.Backdrop);
        var card = backdrop.AddComponent<T>();
        card.plugin = plugin;
        plugin.Screen.Opened(card);
        return card;
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        plugin.Screen.Closed(this);
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
        OnClosed();
    }

    /// <summary>The back key while the card is on top: the card's own way out (cancel, close early).</summary>
    public virtual void Back() => Close();

    protected virtual void OnClosed() { }
}
