/*
 * Wins the guided level against an in-process server, then opens a panel that shows the player's
 * rank and compares its text with the expected place. Each test starts its own server, so the new
 * player is alone in the ranking and must come first. The win has to precede the panel, because it
 * supplies the one passed level being ranked.
 */
using Engine.core;
using Engine.scene;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy.rank;
using GameProject.hud;

namespace Game.Tests.Play;

/// <summary>The ranking the fail panel's rank row opens, against the real game server: the player's levels passed and place.</summary>
public sealed class RankPanelTests
{
    [Fact]
    public async Task Opening_the_ranking_reports_the_levels_passed_and_lists_the_player_in_its_place()
    {
        await using var server = await InProcessGameServer.StartAsync();
        using var game = new RewardGame(RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        game.Host.StepUntil(() => game.Server.playerId > 0);
        game.LoadGame(1);
        game.PlayTheGuide();
        game.MoveOnFromTheWin();

        var rank = game.Show<UIRankPanel>();
        game.Settle();
        // The rows depend on the server's answer, so the panel may still be empty when it is first
        // shown.
        game.Host.StepUntil(() => rank.Rows.Count == 1);

        var row = rank.Rows[0];
        Assert.Equal("1", Text(row, "TxtIndex"));
        // Levels passed are counted, not the level reached: after this win the player is already
        // on level 2.
        Assert.Equal("过1关", Text(row, "TxtValue"));
        Assert.Equal(game.Server.nickname, Text(row, "TxtName"));
        Assert.Equal("我的排名：第1名 · 过1关", rank.mineLabel.Text);
        Assert.False(rank.emptyTip.ActiveSelf);
        // rankInfo is a string that itself holds JSON, so the match is on its exact text, spacing
        // included.
        Assert.Contains(server.Received, r => r.Action == "updatePlayerData" && r.Json["rankInfo"]?.GetValue<string>() == "{\"level\":1}");
    }

    [Fact]
    public async Task The_fail_panels_rank_row_names_the_place_the_server_gives()
    {
        await using var server = await InProcessGameServer.StartAsync();
        using var game = new RewardGame(RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        game.Host.StepUntil(() => game.Server.playerId > 0);
        game.LoadGame(1);
        game.PlayTheGuide();
        game.MoveOnFromTheWin();

        var fail = game.Show<UIFailPanel>();
        game.Settle();
        // A number above zero marks the answer's arrival; the label is read only after that.
        game.Host.StepUntil(() => fail.RankNumber > 0);
        Assert.Equal(1, fail.RankNumber);
        Assert.Equal("全国排名第1名", fail.rankParamsManager.Target!.Text);
    }

    static string Text(SceneObject row, string child) => row.Transform.Find(child)!.SceneObject.GetComponent<Label>()!.Text;
}
