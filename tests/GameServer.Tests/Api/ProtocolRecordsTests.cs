/*
 * Checks the JSON form of the server's reply types: that the source-generated context ProtocolJson
 * covers them, that ec and status are written ahead of a derived type's own keys, and how texts
 * are escaped. The first test finds the types by reflection, the others compare the exact text
 * from Reply.Text.
 */
using SheepTiles.Protocol.Replies;

namespace GameServer.Tests.Api;

public sealed class ProtocolRecordsTests
{
    /// <summary>
    /// A reply is written by its own type's generated metadata: a reply type the context does not name would fail
    /// only when its action first answers.
    /// </summary>
    [Fact]
    public void Every_reply_type_has_generated_metadata()
    {
        // GetTypes yields RowsReply only as an open generic, which the filter drops, so its closed
        // forms are listed by hand. A RowsReply of another row type has to be added here to be
        // checked.
        var replies = typeof(ApiReply).Assembly.GetTypes()
            .Where(t => typeof(ApiReply).IsAssignableFrom(t) && !t.IsGenericTypeDefinition)
            .Concat([typeof(RowsReply<WithdrawOrder>), typeof(RowsReply<RankReward>), typeof(RowsReply<RankOrder>)]);
        var missing = replies.Where(t => ProtocolJson.Default.GetTypeInfo(t) is null).Select(t => t.Name).ToList();
        Assert.Empty(missing);
        // Guards against a scan that finds nothing, for which the check above would pass as well.
        Assert.Contains(typeof(PlayerDataReply), replies);
    }

    [Theory]
    [InlineData(0, "ok", """{"ec":0,"status":"ok"}""")]
    [InlineData(1, "请先绑定微信!", """{"ec":1,"status":"\u8BF7\u5148\u7ED1\u5B9A\u5FAE\u4FE1!"}""")]
    [InlineData(1, "rank value above the player's level", """{"ec":1,"status":"rank value above the player\u0027s level"}""")]
    public void Ec_and_status_come_first_and_texts_are_escaped_as_before(int ec, string status, string expected) =>
        Assert.Equal(expected, GameServer.Api.Reply.Text(new ApiReply(ec, status)));

    [Fact]
    public void A_derived_reply_writes_ec_and_status_before_its_own_keys_and_leaves_out_an_absent_secret()
    {
        // A null Secret must drop the key altogether; "secret":null would be a different reply.
        Assert.Equal("""{"ec":0,"status":"ok","playerid":7}""", GameServer.Api.Reply.Text(new LoginReply { PlayerId = 7 }));
        Assert.Equal("""{"ec":0,"status":"ok","playerid":7,"secret":"s"}""", GameServer.Api.Reply.Text(new LoginReply { PlayerId = 7, Secret = "s" }));
    }
}
