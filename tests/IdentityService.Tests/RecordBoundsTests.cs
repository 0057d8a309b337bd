/*
 * Tests what the service remembers about accounts and reports. One test goes through client and
 * service to show that a verified result survives a later unsuccessful check, and the other fills
 * a bare ServiceRecords past its caps, with no host or network.
 */
using System.Text.Json.Nodes;
using Engine.core;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>The development service's stores: bounded, and a verified account is never taken back by a later failed check.</summary>
public class RecordBoundsTests
{
    [Theory]
    [InlineData("王五", "310115200001017891")]
    [InlineData("李四", "440304198512124569")]
    public void A_later_check_that_does_not_verify_leaves_the_accounts_verified_status(string name, string idNum)
    {
        using var f = new IdentityFixture();
        var (pi, _, _) = f.Check("张三", "110101199003071233");
        Assert.NotNull(pi);
        // This check uses the same default ai as the first, so both results compete for one
        // account's record.
        f.Check(name, idNum);

        using var log = Log.Capture();
        f.Run(IdentityHelper.RequestQuery(f.sender, "100000000000000001"));
        var line = Assert.Single(log.Lines, l => l.StartsWith("Response:", StringComparison.Ordinal));
        var result = IdentityFixture.Object(line["Response:".Length..])["data"]!["result"]!;
        // Status and pi are compared together, since a later check could overwrite either one.
        Assert.Equal(((int)CheckStatus.Verified, pi), ((int)result["status"]!, (string?)result["pi"]));
    }

    [Fact]
    public void Reports_and_accounts_stay_within_their_caps_the_newest_kept()
    {
        var records = new ServiceRecords();
        for (var i = 0; i < ServiceRecords.kMaxReports + 500; i++) records.AddReport(new JsonObject { ["no"] = i });
        Assert.Equal(ServiceRecords.kMaxReports, records.Reports.Count);
        // Numbering starts at 0, so the last of kMaxReports + 500 reports carries kMaxReports +
        // 499.
        Assert.Equal(ServiceRecords.kMaxReports + 499, (int)records.Reports[^1]["no"]!);

        for (var i = 0; i < ServiceRecords.kMaxAccounts + 50; i++) records.RememberCheck("a" + i, CheckStatus.Verified, "p" + i);
        Assert.Equal(ServiceRecords.kMaxAccounts, records.AccountCount);
        // Each account was given its own pi, so the issued ids must be trimmed along with the
        // accounts.
        Assert.Equal(ServiceRecords.kMaxAccounts, records.IssuedCount);
        Assert.True(records.TryGetCheck("a" + (ServiceRecords.kMaxAccounts + 49), out _));
    }
}
