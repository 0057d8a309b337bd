using Engine.text;
using Kotane.data;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>
/// Celebrates a withdrawal the server took: a sound, a short animation, then it closes by itself. An order that waits
/// for an operator says so instead of saying it was paid.
/// </summary>
public sealed class UIGetCashSuccessPanel : PopupBase
{
    public const string kPaidTitle = "cash/success";
    public const string kPaidDesc = "cash/successDesc";
    public const string kReviewTitle = "cash/review";
    public const string kReviewDesc = "cash/reviewDesc";

    public Localize title = null!;
    public Localize desc = null!;

    protected override void OnEnableProc()
    {
        var review = KoDataManager.Instance.withdrawUnderReview;
        title.Term = review ? kReviewTitle : kPaidTitle;
        desc.Term = review ? kReviewDesc : kPaidDesc;
        AudioManager.Instance.PlaySound(SoundType.kRedGet);
    }

    /// <summary>Bound to the end of the celebration's animation.</summary>
    public void OnAnimEnd() => Close();
}
