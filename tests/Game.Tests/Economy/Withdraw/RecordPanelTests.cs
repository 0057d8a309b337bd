/*
 * Checks the list of past withdrawals, from the server's reply to the text in each row. Apart from
 * the status theory, each test scripts a loopback server, starts a game on its address and opens
 * UIRecordPanel, which requests the records itself. Replies arrive over later frames, so tests
 * step the host until the data, the rows or a log line shows that the reply was handled, and only
 * then assert. The reply lands in KoDataManager, and the open panel builds or updates its rows
 * from there.
 */
using Game.Tests.Fixture;
using GameProject.economy.withdraw;
using Kotane.api;
using Kotane.data;
using TestSupport;

namespace Game.Tests.Economy.Withdraw;

public sealed class RecordPanelTests
{
    [Theory]
    [InlineData(0, "审核中")]
    [InlineData(1, "人工审核通过")]
    [InlineData(2, "人工审核失败")]
    [InlineData(3, "支付中")]
    [InlineData(4, "支付完成")]
    [InlineData(5, "支付失败")]
    [InlineData(6, "未实名")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    [InlineData(int.MaxValue, "")]
    public void Each_review_state_has_its_text_and_any_other_value_shows_nothing(int status, string text)
    {
        using var game = new RewardGame();
        Assert.Equal(text, UIRecordItem.GetStatus(status));
    }

    /// <summary>
    /// Builds a successful reply with one JSON object per row, so (7, 0, 30, "t1") becomes
    /// {"orderid":7,"status":0,"cash":30,"insertTime":"t1"}. A null time leaves the field out
    /// altogether instead of writing null. The time is inserted without escaping, so it must not
    /// contain quotes or backslashes.
    /// </summary>
    static string Records(params (int order, int status, int cash, string? time)[] rows) =>
        "{\"ec\":0,\"data\":[" + string.Join(",", rows.Select(r =>
            $"{{\"orderid\":{r.order},\"status\":{r.status},\"cash\":{r.cash}" + (r.time is null ? "" : $",\"insertTime\":\"{r.time}\"") + "}")) + "]}";

    [Fact]
    public void Opening_asks_for_the_records_and_shows_them_as_they_arrive_with_a_note_while_empty()
    {
        using var server = new ScriptedServer();
        server.Answer("withdrawRecord", Records((7, 0, 30, "2026-01-05 12:00:00"), (8, 4, 120, "2026-01-06 09:30:00")));
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        // Opened straight through the popup manager, so that the empty note can be checked before
        // the test steps the host to receive the reply.
        var panel = Assert.IsType<UIRecordPanel>(VeskFramework.ui.popups.PopupManager.Instance.Show<UIRecordPanel>());
        Assert.True(panel.emptyTip.ActiveSelf);
        game.Host.StepUntil(() => panel.Items.Count == 2);

        Assert.Contains("withdrawRecord", server.ReceivedActions);
        Assert.False(panel.emptyTip.ActiveSelf);
        Assert.Equal("0.3元", panel.Items[0].amountLabel.Text);
        Assert.Equal("2026-01-05 12:00:00", panel.Items[0].timeLabel.Text);
        Assert.Equal("审核中", panel.Items[0].statusLabel.Text);
        // 120 fen reads 1.2, without a trailing zero.
        Assert.Equal("1.2元", panel.Items[1].amountLabel.Text);
        Assert.Equal("支付完成", panel.Items[1].statusLabel.Text);
    }

    [Fact]
    public void Mended_a_review_state_that_moved_on_shows_its_new_text_while_the_list_keeps_its_length()
    {
        using var server = new ScriptedServer();
        server.Answer("withdrawRecord", Records((7, 0, 30, "t1")));
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        var panel = game.Show<UIRecordPanel>();
        game.Host.StepUntil(() => panel.Items.Count == 1);
        var row = panel.Items[0];
        panel.ClickClose();
        game.Run(0.5f);

        server.Answer("withdrawRecord", Records((7, 1, 30, "t1")));
        game.Show<UIRecordPanel>();
        // Waits for the stored record and not for the row count, which is already 1 from the first
        // opening and would end the wait with the old state still showing.
        game.Host.StepUntil(() => KoDataManager.Instance.withdrawRecords is [{ status: 1 }]);
        // The same row object must carry the new text: an update that looked only at the length of
        // the list would leave the old state on screen.
        Assert.Same(row, panel.Items[0]);
        Assert.Equal("人工审核通过", row.statusLabel.Text);

        // A new record rebuilds the list.
        server.Answer("withdrawRecord", Records((9, 0, 50, "t2"), (7, 1, 30, "t1")));
        // The panel is still open, so it takes in a reply to a request it did not send itself.
        KoHttpRequest.RequestWithdrawRecord();
        game.Host.StepUntil(() => panel.Items.Count == 2);
        Assert.Equal("0.5元", panel.Items[0].amountLabel.Text);
    }

    [Fact]
    public void A_record_without_a_time_the_largest_amount_or_an_unknown_state_still_shows_a_usable_row()
    {
        using var server = new ScriptedServer();
        // Three odd but acceptable rows: an unknown state with 100000000 fen and no time, a state
        // sent as the text "0" with a null time, and an empty object. Missing fields must fall
        // back to values a row can show.
        server.Answer("withdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":1,\"status\":99,\"cash\":100000000},{\"status\":\"0\",\"cash\":0,\"insertTime\":null},{}]}");
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        var panel = game.Show<UIRecordPanel>();
        game.Host.StepUntil(() => panel.Items.Count == 3);

        // 100000000 fen divided by 100, written without separators or an exponent.
        Assert.Equal("1000000元", panel.Items[0].amountLabel.Text);
        Assert.Equal("", panel.Items[0].timeLabel.Text);
        Assert.Equal("", panel.Items[0].statusLabel.Text);
        Assert.Equal("0元", panel.Items[1].amountLabel.Text);
        // The text "0" is read as the number 0, so the row has the text of that state.
        Assert.Equal("审核中", panel.Items[1].statusLabel.Text);
        Assert.Equal("0元", panel.Items[2].amountLabel.Text);
        // The list scrolls over every row and the panel still closes.
        Assert.True(panel.content.SizeDelta.Y >= 3 * UIRecordPanel.kItemHeight);
        panel.ClickClose();
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_record_reply_with_a_negative_amount_a_state_of_text_or_a_row_that_is_no_record_is_refused_and_lists_nothing()
    {
        using var server = new ScriptedServer();
        // The first row has nothing but a large amount and an unknown state; the others have a
        // text state, a negative amount and a bare number. The reply is refused as a whole, so not
        // even the first row is listed.
        server.Answer("withdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":1,\"status\":99,\"cash\":2147483647},{\"status\":\"x\",\"cash\":-50,\"insertTime\":null},7]}");
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        var panel = game.Show<UIRecordPanel>();
        // A refusal stores no records to wait for, so the log line is the sign that the reply was
        // handled.
        game.Host.StepUntil(() => game.LogLines.Any(l => l.StartsWith("Server reply to \"withdrawRecord\" refused", StringComparison.Ordinal)));
        // Further frames, in which a row wrongly built from the reply would have time to appear.
        game.Run(0.5f);
        Assert.Empty(panel.Items);
    }

    [Fact]
    public void A_closed_record_list_ignores_later_replies()
    {
        using var server = new ScriptedServer();
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        var panel = game.Show<UIRecordPanel>();
        panel.ClickClose();
        game.Run(0.5f);
        server.Answer("withdrawRecord", Records((7, 0, 30, "t1")));
        KoHttpRequest.RequestWithdrawRecord();
        // The reply has to be stored first, or an empty list would only mean that nothing had
        // arrived yet. The data is updated while the closed panel builds no rows.
        game.Host.StepUntil(() => KoDataManager.Instance.withdrawRecords.Count == 1);
        Assert.Empty(panel.Items);
    }
}
