using GameProject.economy.collect;
using GameProject.economy.edition;
using GameProject.economy.settings;
using GameProject.economy.withdraw;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>The HUD buttons that open the other panels; a panel whose template is not registered opens nothing.</summary>
public sealed partial class GameUIManager
{
    public void OnClickCollectReward() => PopupManager.Instance.Show<UICollectRewardPanel>();

    public void OnClickPicture() => PopupManager.Instance.Show<UIPicturePanel>();

    public void OnClickSetting() => PopupManager.Instance.Show<UISettingPanel>();

    public void OnClickReward() => Edition.Current.ShowRewardPanel();

    public void OnClickGetCash() => PopupManager.Instance.Show<UIGetCashPanel>();
}
