using GameProject.economy.comment;
using GameProject.economy.rank;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.economy.success;
using GameProject.economy.withdraw;
using GameProject.fbig;

namespace TestSupport;

/// <summary>Which panels each edition opens: the one without money never shows the money, withdrawal, ranking and review panels.</summary>
public static class EditionPanels
{
    static readonly string[] CashOnly =
    [
        nameof(UINewPlayerRedPacketPanel), nameof(UIRedPacketPanel), nameof(UIRewardPanel), nameof(UIGetCashPanel), nameof(UIGetCashSuccessPanel),
        nameof(UIRankPanel), nameof(UIRecordPanel), nameof(UIRulePanel), nameof(UISuccessPanel), nameof(UICommentPanel), nameof(UICommentRewardPanel),
    ];

    static readonly string[] FacebookOnly = [nameof(UISuccessPanelFacebook), nameof(UIRewardPanelFacebook), nameof(UILeaderboardPanelFacebook)];

    /// <summary>The panel named <paramref name="panel"/> is one the edition named <paramref name="edition"/> ("cash", "facebook") shows.</summary>
    public static bool Shows(string edition, string panel) => !(edition == "facebook" ? CashOnly : FacebookOnly).Contains(panel);

    /// <summary>A board as the platform sends it, so the leaderboard shows its rows.</summary>
    public const string Board = """{"name":"level_rank","entries":[{"rank":1,"name":"Meadow Champion","score":120},{"rank":2,"name":"Bo","score":96},""" +
        """{"rank":3,"name":"Flock Keeper","score":80},{"rank":4,"name":"羊羊","score":64},{"rank":5,"name":"Wool","score":40},""" +
        """{"rank":6,"name":"Lamb","score":22},{"rank":7,"name":"Shepherd of the Hills","score":9},{"rank":8,"name":"Ewe","score":2}]}""";
}
