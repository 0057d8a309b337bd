using GameProject.record;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>Asks before all game progress is cleared (opened from the settings panel).</summary>
public sealed class UIClearPanel : PopupBase
{
    public const string kSettingPanel = "UISettingPanel";

    public void OnClickConfirm()
    {
        GameDataManager.Instance.ClearData();
        // Closes the settings panel only when it is open, instead of making it just to close it.
        PopupManager.Instance.CloseDialog(kSettingPanel);
        ClickClose();
    }
}
