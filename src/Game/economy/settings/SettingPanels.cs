using GameProject.economy.comment;

namespace GameProject.economy.settings;

/// <summary>The templates of the settings panel and the review prompt with its reward, registered under their type names.</summary>
public static class SettingPanels
{
    public static void Register()
    {
        UISettingPanelLayout.Register();
        CommentLayouts.Register();
    }
}
