using Kotane.api;
using Kotane.data;
using ServerClient.Tests.Fixture;

namespace ServerClient.Tests.Api.Responses;

/// <summary>
/// Every ticket request that goes out ends in exactly one ticket event, whatever comes back: the game waits for it
/// before it deals, so a reply that is no answer must end it too. One that does not go out says so.
/// </summary>
public sealed class TicketAnswerTests
{
    [Theory]
    [InlineData(200, "{\"ec\":0,\"ticket\":{\"id\":\"t1\",\"level\":3,\"seed\":77,\"issued\":1}}", "ticket 3 t1 77")]
    [InlineData(200, "{\"ec\":1,\"status\":\"level not reached\"}", "failed 3")]
    [InlineData(200, "{\"ec\":0,\"ticket\":{\"id\":\"t1\",\"level\":4,\"seed\":77,\"issued\":1}}", "failed 3")]
    [InlineData(200, "{\"ticket\":{\"id\":\"t1\",\"level\":3,\"seed\":77,\"issued\":1}}", "failed 3")]
    [InlineData(200, "not json", "failed 3")]
    [InlineData(503, "", "failed 3")]
    public void A_ticket_request_that_went_out_ends_in_one_event(int status, string body, string expected)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        KoLevelTickets.announced = true;
        var got = new List<string>();
        KoHttpResponseEvent.onLevelTicket += t => got.Add($"ticket {t.level} {t.id} {t.seed}");
        KoHttpResponseEvent.onLevelTicketFailed += level => got.Add($"failed {level}");
        h.Server.Answer("getLevelTicket", body, status);

        Assert.True(KoHttpRequest.RequestLevelTicket(3));
        h.Settle();
        Assert.Equal([expected], got);
    }

    [Fact]
    public void A_ticket_request_that_cannot_go_out_says_so()
    {
        using var h = new ClientHarness();
        KoLevelTickets.announced = true;
        Assert.False(KoHttpRequest.RequestLevelTicket(3));
        h.InstallHelper();
        KoLevelTickets.announced = false;
        Assert.False(KoHttpRequest.RequestLevelTicket(3));
        h.Settle();
        Assert.DoesNotContain("getLevelTicket", h.Server.ReceivedActions);
    }
}
