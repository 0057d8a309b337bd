using System.Globalization;
using Engine.scene;
using Engine.text;
using GameProject.board;
using GameProject.economy.edition;
using GameProject.economy.rank;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.fbig;
using GameProject.flow;
using GameProject.record;
using Kotane.data;
using VeskFramework.audio;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>
/// The lost level: the game-over line, in the cash edition "So close!" when it was (see <see cref="CloseCall"/>) and
/// the player's place in the national ranking, a row that opens the ranking; and the restart button.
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
    /// <summary>The platform's leaderboard, in the edition without the server's ranking.</summary>
    public SceneObject goLeaderboard = null!;

    public const string kRankTerm = "fail/rank";
    public const string kSeeRankTerm = "fail/rankSee";

    /// <summary>The player's place in the national ranking as shown now; 0 while none is known.</summary>
    public int RankNumber { get; private set; }

    readonly Action<bool> _onRankData;

    public UIFailPanel() => _onRankData = _ => ShowPlace();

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
        goLeaderboard.SetActive(!money);
        if (!money) return;
        // the place the server gives, not a made-up one; until it is known the row offers the ranking
        KoDataManager.onGetRankData += _onRankData;
        ShowPlace();
        LevelRanking.Refresh(onlyMe: true);
    }

    protected override void OnDisableProc() => KoDataManager.onGetRankData -= _onRankData;

    void ShowPlace()
    {
        RankNumber = LevelRanking.MyPlace();
        rankParamsManager.Term = RankNumber > 0 ? kRankTerm : kSeeRankTerm;
        if (RankNumber > 0) rankParamsManager.SetParameter("NUM", RankNumber.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);

    /// <summary>How far a player of <paramref name="level"/> levels passed is up the ranking, 0 to 1000.</summary>
    public static int GetRankProgress(int level) => RankRule.Progress(level);

    static bool WasClose() =>
        CardItemManager.Instance.Exists() && CloseCall.IsClose(CardItemManager.Instance!.GetLeftCardsCount(), CardItemManager.Instance.totalCardCount);

    /// <summary>The rank line opens the ranking it names.</summary>
    public void OnClickRank() => PopupManager.Instance.Show<UIRankPanel>();

    public void OnClickLeaderboard() => PopupManager.Instance.Show<UILeaderboardPanelFacebook>();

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
