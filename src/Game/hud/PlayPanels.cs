using GameProject.props;

namespace GameProject.hud;

/// <summary>The templates of the level-cycle, prop and revive panels, registered under their type names.</summary>
public static class PlayPanels
{
    public static void Register()
    {
        UIGameStartAnimPanelLayout.Register();
        UIFailPanelLayout.Register();
        UIClearPanelLayout.Register();
        UIPropPanelLayout.Register();
        ReviveLayouts.Register();
    }
}
