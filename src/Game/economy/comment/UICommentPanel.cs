using System.Globalization;
using Engine.ui;
using GameProject.flow;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace GameProject.economy.comment;

/// <summary>
/// The store-review prompt between levels: it shows the props a review earns, opens the store's review page, and
/// when the player comes back from there hands over to <see cref="UICommentRewardPanel"/>. Closing it lets the next
/// level start.
/// </summary>
public sealed partial class UICommentPanel : PopupBase
{
    public Label txtRemove = null!;
    public Label txtReverse = null!;
    public Label txtRefresh = null!;

    /// <summary>The player went to the store from this opening of the panel.</summary>
    bool _isComment;

    public bool IsComment => _isComment;

    protected override void OnEnableProc()
    {
        _isComment = false;
        UserDataManager.IsPopComment = true;
        var config = GameConfigManager.Config.propConfig;
        txtRemove.Text = Count(config.removeRewardComment);
        txtReverse.Text = Count(config.reverseRewardComment);
        txtRefresh.Text = Count(config.refreshRewardComment);
    }

    public static string Count(int n) => string.Format(CultureInfo.InvariantCulture, "x{0}", n);

    /// <summary>Review: remembered for good, reported, and the store's review page opens.</summary>
    public void OnClickComment()
    {
        _isComment = true;
        UserDataManager.Instance.data.isComment = true;
        GameTrack.UpdateComment();
        GameTrack.GoComment();
        PlatformManager.Instance.GoGameComment();
    }

    /// <summary>Back from the store: the reward panel takes over.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_isComment) return;
        OnCommentSuccess();
    }

    public void OnCommentSuccess()
    {
        // once per trip to the store, however often the game is resumed while this panel closes
        _isComment = false;
        Close();
        PopupManager.Instance.Show<UICommentRewardPanel>();
    }

    public void OnClickClose()
    {
        GameManager.isPopComment = false;
        Close();
    }
}
