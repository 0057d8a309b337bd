using System.Globalization;
using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>The lost level: game-over art, in the cash edition a motivational rank number, and the restart button.</summary>
public sealed partial class UIFailPanel : PopupBase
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
        imgOverEn.SetActive(!money);
        imgOverCn.SetActive(money);
        imgChatFrame.SetActive(money);
        goRank.SetActive(money);
        if (!money) return;
        var p = GetRankProgress(GameDataManager.Instance.data.curLevel - 1);
        RankNumber = (1000 - p) * 1000 + GameRandom.Shared.Range(0, 1000);
        rankParamsManager.SetParameter("NUM", RankNumber.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);

    /// <summary>How far a player of <paramref name="level"/> levels passed is up the ranking, 0 to 1000.</summary>
    public static int GetRankProgress(int level) => RankRule.Progress(level);

    public void OnClickRestart()
    {
        // once per failed level, however often restart is pressed while the panel closes
        var game = GameManager.Instance!;
        if (!game.Flow.Restart()) return;
        GameDataManager.Instance.data.replayCount += 1;
        game.Restart();
        Close();
    }
}
