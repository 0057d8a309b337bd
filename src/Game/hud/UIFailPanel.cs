using System.Globalization;
using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>
/// The lost level: the game-over line, in the cash edition "So close!" when it was (see <see cref="CloseCall"/>) and
/// a rank line that opens the ranking, and the restart button.
/// </summary>
public sealed class UIFailPanel : PopupBase
{
    public const string kInterSituation = "UI_Fail";

    /// <summary>The rank line's text, parameter "NUM".</summary>
    public Localize rankParamsManager = null!;
    public SceneObject imgOverEn = null!;
    public SceneObject imgOverCn = null!;
    public SceneObject imgChatFrame = null!;
    public SceneObject goRank = null!;

    /// <summary>The rank number shown now.</summary>
    public int RankNumber { get; private set; }

    protected override void OnEnableProc()
    {
        AudioManager.Instance.PlaySound(SoundType.kGameFail);
        var money = Edition.Current.ShowsMoney;
        // the English line only in the English game; the Chinese game says it in Chinese in either edition
        var english = !money && !CashFormat.Chinese;
        imgOverEn.SetActive(english);
        imgOverCn.SetActive(!english);
        imgChatFrame.SetActive(money && WasClose());
        goRank.SetActive(money);
        if (!money) return;
        var p = GetRankProgress(GameDataManager.Instance.data.curLevel - 1);
        RankNumber = (1000 - p) * 1000 + GameRandom.Shared.Range(0, 1000);
        rankParamsManager.SetParameter("NUM", RankNumber.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);

    /// <summary>How far a player of <paramref name="level"/> levels passed is up the ranking, 0 to 1000.</summary>
    public static int GetRankProgress(int level) => RankRule.Progress(level);

    static bool WasClose() =>
        CardItemManager.Instance.Exists() && CloseCall.IsClose(CardItemManager.Instance!.GetLeftCardsCount(), CardItemManager.Instance.totalCardCount);

    /// <summary>The rank line opens the ranking it names.</summary>
    public void OnClickRank() => PopupManager.Instance.Show<UIRankPanel>();

    public void OnClickRestart()
    {
        GameDataManager.Instance.data.replayCount += 1;
        if (GameManager.Instance.Exists()) GameManager.Instance!.Restart();
        Close();
    }
}
