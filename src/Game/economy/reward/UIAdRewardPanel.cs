using Engine.scene;
using Engine.text;
using VeskFramework.platform;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.economy.reward;

/// <summary>A small offer of one prop for a rewarded video. No flow opens it and its video grants nothing.</summary>
public sealed class UIAdRewardPanel : PopupBase
{
    public const string kVideoPrefix = "GET_";

    /// <summary>One picture per prop kind: 0 remove, 1 reverse, 2 refresh.</summary>
    public SceneObject[] props = [];
    public SceneObject btnGet = null!;
    public SceneObject btnGetGray = null!;
    public int propIndex;

    /// <summary>Shows the prop <paramref name="index"/> (an unknown one shows none) and the button that fits the video's readiness.</summary>
    public void init(int index)
    {
        propIndex = index;
        for (var k = 0; k < props.Length; k++) props[k].SetActive(k == index);
        var ready = AdManager.Instance.IsVideoReady;
        btnGet.SetActive(ready);
        btnGetGray.SetActive(!ready);
    }

    public void OnClickGet()
    {
        if (AdManager.Instance.IsVideoReady)
            AdManager.Instance.ShowVideo(kVideoPrefix + propIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), OnVideo);
        else GameTips.PopTips(Localization.Translate("NoVideoAd"));
    }

    public void OnVideo() => Close();
}
