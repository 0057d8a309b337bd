/*
 * Runs the admin console through one long scenario in a browser, against a live server where each
 * seeded order waits for an operator. Two players are seeded with a pending order and some
 * analytics, then alice rejects the first order and approves the second. Every later check reads
 * what an earlier step left behind: the refund in the ledger, the emptied queue, the bars of the
 * charts. The steps therefore can't be reordered or split without seeding again.
 */
using OpenQA.Selenium;

namespace GameServer.Tests.Console;

/// <summary>The console in a real browser: signing in, deciding orders from the queue, the player's ledger, the charts.</summary>
public sealed class ConsoleBrowserTests
{
    [BrowserFact]
    public async Task An_operator_signs_in_rejects_and_approves_from_the_queue_and_sees_the_ledger_and_the_charts()
    {
        await using var server = await ConsoleSeed.Start();
        var (first, rejectMe) = await ConsoleSeed.PendingOrder(server, "o-1");
        var (second, approveMe) = await ConsoleSeed.PendingOrder(server, "o-2");
        // The first player completes levels 1 to 3 and the second 1 to 2, so the funnel must later
        // show 2, 2 and 1 players.
        await ConsoleSeed.Levels(server, first, 3);
        await ConsoleSeed.Levels(server, second, 2);
        // tier 1 needs a second login day
        await first.Send("withdraw", GameServer.Tests.Payments.WithdrawTests.Degree(1, "o-1"));
        // Declared after the server, so it is disposed before it.
        using var browser = new Browser();
        var d = browser.Driver;
        d.Navigate().GoToUrl(server.BaseUrl + "/admin/");

        // a wrong token is refused and nothing is shown
        d.FindElement(By.Id("token")).SendKeys("not-a-token");
        d.FindElement(By.Id("signin-button")).Click();
        var error = await browser.Until(x => x.FindElement(By.Id("signin-error")) is { Displayed: true } e ? e : null, "the refusal");
        Assert.Equal("The token was refused.", error.Text);
        Assert.False(d.FindElement(By.Id("view")).Displayed);
        browser.Screenshot("0-refused");

        // SendKeys appends to what the field holds, so a refused token left there would spoil the
        // next one.
        d.FindElement(By.Id("token")).Clear();
        d.FindElement(By.Id("token")).SendKeys(ConsoleSeed.kAliceToken);
        d.FindElement(By.Id("signin-button")).Click();
        // The empty string only signals success to the wait; null means not yet.
        await browser.Until(x => x.FindElement(By.Id("operator")).Text == "Signed in as alice" ? "" : null, "the operator's name");
        var row = await browser.Until(x => x.FindElement(By.CssSelector($"tr.pending[data-order-id='{rejectMe}']")), "the pending order");
        // The order's 30 fen are already taken from the balance: 888 - 30 = 858 fen. Only the
        // cell's first line is compared.
        Assert.Equal("8.58 ¥", row.FindElement(By.CssSelector("td.balance")).Text.Split('\n')[0].Trim());
        Assert.Contains("verified", row.Text);
        // Both players log in from the test's own address, so each is the other's one match.
        Assert.Equal($"1: player {second.Id}", row.FindElement(By.CssSelector("td.same-address")).Text);
        // The seed sets AutoApproveMax to 0, so even 30 fen is above the limit.
        Assert.Equal(GameServer.Payments.PayoutRules.kAboveLimit, row.FindElement(By.CssSelector("td.verdict")).Text);
        browser.Screenshot("1-queue");

        // a rejection needs a reason; with one, the order leaves the queue and the decision shows who and why
        row.FindElement(By.CssSelector("button.reject")).Click();
        await browser.Until(x => x.FindElement(By.Id("queue-message")).Text.Contains("Give a reason") ? "" : null, "the demand for a reason");
        // The row found earlier is used again, so the refused click must leave that element in the
        // page; a redraw would make it stale.
        row.FindElement(By.CssSelector("input.reason")).SendKeys("same device as another account");
        row.FindElement(By.CssSelector("button.reject")).Click();
        var decided = await browser.Until(x => x.FindElement(By.CssSelector($"tr[data-decided-id='{rejectMe}']")), "the recorded rejection");
        Assert.Equal("rejected", decided.FindElement(By.CssSelector("td.state")).Text);
        // The time between the name and the reason varies, so only the two ends are compared.
        Assert.StartsWith("alice at ", decided.FindElement(By.CssSelector("td.decided")).Text);
        Assert.EndsWith(": same device as another account", decided.FindElement(By.CssSelector("td.decided")).Text);
        Assert.Empty(d.FindElements(By.CssSelector($"tr.pending[data-order-id='{rejectMe}']")));

        // the refund is in the player's ledger
        d.Navigate().GoToUrl($"{server.BaseUrl}/admin/#player/{first.Id}");
        var refund = await browser.Until(x => x.FindElements(By.CssSelector("tr.ledger-row")).FirstOrDefault(r => r.FindElement(By.CssSelector("td.kind")).Text == "refund"),
            "the refund row");
        Assert.Equal("0.30 ¥", refund.FindElement(By.CssSelector("td.amount")).Text);
        // The refund restores the starting balance: 858 + 30 = 888 fen.
        Assert.Equal("8.88 ¥", d.FindElement(By.Id("player-balance")).Text);
        browser.Screenshot("2-player");

        // approving the other pays it at once (the development channel)
        d.Navigate().GoToUrl(server.BaseUrl + "/admin/#queue");
        var other = await browser.Until(x => x.FindElement(By.CssSelector($"tr.pending[data-order-id='{approveMe}']")), "the second order");
        other.FindElement(By.CssSelector("button.approve")).Click();
        var paid = await browser.Until(x => x.FindElement(By.CssSelector($"tr[data-decided-id='{approveMe}']")), "the approval");
        Assert.Equal("paid", paid.FindElement(By.CssSelector("td.state")).Text);
        await browser.Until(x => x.FindElement(By.Id("queue-empty")), "an empty queue");

        // the charts are drawn from what was seeded and decided
        d.Navigate().GoToUrl(server.BaseUrl + "/admin/#charts");
        // Three bars, one for each level reached. This is the only wait here: the other charts are
        // read once, straight after it.
        await browser.Until(x => x.FindElements(By.CssSelector("#chart-funnel rect.bar")).Count == 3 ? "" : null, "the funnel");
        Assert.Equal(["1:2", "2:2", "3:1"], Bars(d, "chart-funnel"));
        // Only the approved order counts as a payout, 30 fen shown as 0.3; the rejected one adds
        // nothing.
        Assert.Equal(["tier 0:0.3"], Bars(d, "chart-payouts-tier"));
        Assert.Equal(["same device as another account:1"], Bars(d, "chart-refused"));
        Assert.Equal(["reviewed:2"], Bars(d, "chart-review"));
        Assert.Equal(["withdraw -2:1"], Bars(d, "chart-refusals"));
        Assert.Equal(["2026-01-05:2"], Bars(d, "chart-accounts"));
        browser.Screenshot("3-charts");
    }

    /// <summary>
    /// Gives each bar as "label:value" in document order. It doesn't wait, so a chart not yet drawn
    /// yields an empty array.
    /// </summary>
    static string[] Bars(IWebDriver d, string chart) =>
        d.FindElements(By.CssSelector($"#{chart} rect.bar")).Select(r => r.GetAttribute("data-label") + ":" + r.GetAttribute("data-value")).ToArray();
}
