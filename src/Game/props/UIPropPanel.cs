/*
 * Offers one prop for a rewarded video and pays it out. Init picks the texts and icon for a prop
 * and chooses between the green and the grey button; either button leads to OnClickGet, which
 * starts the video, and OnVideo gives the prop and closes the panel. propIndex carries the choice
 * from Init to that later callback. UIPropPanelLayout fills the object fields, which must be set
 * before Init runs.
 */
using System.Globalization;
using Engine.scene;
using Engine.text;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.wallet;
using GameProject.hud;
using GameProject.record;
using VeskFramework.platform;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>Offers one more of an empty prop for a rewarded video, while this level still allows it (always in the Facebook edition).</summary>
public sealed class UIPropPanel : PopupBase
{
    public const string kVideoSituation = "GetProp";
    public const string kNoVideoAd = "NoVideoAd";

    public SceneObject[] txtTitleArr = Array.Empty<SceneObject>();
    public SceneObject[] txtDesArr = Array.Empty<SceneObject>();
    public SceneObject[] imgIconArr = Array.Empty<SceneObject>();
    /// <summary>The prop shown.</summary>
    public int propIndex;
    /// <summary>Parameter "CHANCE_COUNT": the prop's remaining video allowance.</summary>
    public Localize chanceParamsManager = null!;
    /// <summary>Parameter "GAIN_COUNT": the allowance out of five.</summary>
    public Localize gainParamsManager = null!;
    public SceneObject btnGet = null!;
    public SceneObject btnGetGray = null!;

    // One reward per opening, however often the video's end is reported.
    bool _rewarded;

    /// <summary>
    /// Looked up on each use, because GameDataManager replaces the whole record when a downloaded
    /// copy arrives; a kept reference would then point at the old one.
    /// </summary>
    static GameData Data => GameDataManager.Instance.data;

    /// <summary>
    /// Only enabling the panel re-arms the reward; calling Init again while it is open does not.
    /// </summary>
    protected override void OnEnableProc() => _rewarded = false;

    /// <summary>Shows prop <paramref name="index"/>; an unknown id closes the panel again.</summary>
    public void Init(int index)
    {
        if (!PropStock.IsKnown(index))
        {
            Close();
            return;
        }
        propIndex = index;
        // The prop index doubles as the array position: index 1 shows entry 1 of each array and
        // hides entries 0 and 2.
        for (var i = 0; i < 3; i++)
        {
            Show(txtTitleArr, i, i == index);
            Show(txtDesArr, i, i == index);
            Show(imgIconArr, i, i == index);
        }
        var limited = Edition.Current.LimitsVideoProps;
        chanceParamsManager.SceneObject.SetActive(limited);
        gainParamsManager.SceneObject.SetActive(limited);
        if (limited)
        {
            var allowance = PropStock.Allowance(Data, index);
            chanceParamsManager.SetParameter("CHANCE_COUNT", allowance.ToString(CultureInfo.InvariantCulture));
            // An allowance of 3 reads "3/5"; the five is fixed text here, not taken from the
            // record.
            gainParamsManager.SetParameter("GAIN_COUNT", string.Format(CultureInfo.InvariantCulture, "{0}/5", allowance));
        }
        // Decided once per Init, so the button does not change if a video becomes ready while the
        // panel stays open.
        var ready = !Edition.Current.NeedsReadyVideo || AdManager.Instance.IsVideoReady;
        btnGet.SetActive(ready);
        btnGetGray.SetActive(!ready);
    }

    static void Show(SceneObject[] items, int i, bool shown)
    {
        // The arrays start out empty, so a missing entry is skipped instead of throwing.
        if (i < items.Length) items[i].SetActive(shown);
    }

    public void OnClickGet()
    {
        // Asked again at the tap, since readiness may have changed since Init and the grey button
        // lands here too, where it gets the tip.
        if (Edition.Current.NeedsReadyVideo && !AdManager.Instance.IsVideoReady)
        {
            GameTips.PopTips(Localization.Translate(kNoVideoAd));
            return;
        }
        AdManager.Instance.ShowVideo(kVideoSituation, OnVideo);
    }

    void OnVideo()
    {
        // The video ends some time after the tap; if the panel has been hidden by then, nothing is
        // paid and no allowance is used.
        if (_rewarded || !SceneObject.ActiveInHierarchy || !PropStock.IsKnown(propIndex)) return;
        // Set before anything is paid, so a repeated report stops at the check above.
        _rewarded = true;
        var data = Data;
        if (Edition.Current.LimitsVideoProps) PropStock.AddAllowance(data, propIndex, -1);
        GameTrack.PropChange((PropType)propIndex, GameTrack.kAdd, data.curLevel, 1);
        UIGetProp.Instance!.GetProp(CreditCause.VideoProp, propIndex, 1);
        GameUIManager.Instance!.UpdatePropNum();
        Close();
    }
}
