/*
 * Shows the props a review earns and credits them in the same step, when the panel is enabled; the
 * confirm button only closes it and releases the next level.
 */
using Engine.ui;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.hud;
using VeskFramework.ui.popups;

namespace GameProject.economy.comment;

/// <summary>Thanks the player for the review and adds the configured props to the stocks; confirming starts the next level.</summary>
public sealed class UICommentRewardPanel : PopupBase
{
    public Label txtRemove = null!;
    public Label txtReverse = null!;
    public Label txtRefresh = null!;

    protected override void OnEnableProc()
    {
        var config = GameConfigManager.Config.propConfig;
        txtRemove.Text = UICommentPanel.Count(config.removeRewardComment);
        txtReverse.Text = UICommentPanel.Count(config.reverseRewardComment);
        txtRefresh.Text = UICommentPanel.Count(config.refreshRewardComment);
        // Paid on opening rather than on confirm, so each enabling credits once more. The HUD
        // counts are refreshed afterwards to include the gain.
        Wallet.AddProps(CreditCause.ReviewReward, config.removeRewardComment, config.reverseRewardComment, config.refreshRewardComment);
        GameUIManager.Instance!.UpdatePropNum();
    }

    public void OnClickConfirm()
    {
        GameManager.isPopComment = false;
        Close();
    }
}
