/*
 * Keeps each reply or error text the transport delivers, in arrival order, so a test can check
 * what came and, through Calls, that nothing has come yet.
 */
using System.Text.Json.Nodes;
using Kotane.transport;

namespace ServerClient.Tests.Fixture;

/// <summary>Records what the transport hands a handler.</summary>
public sealed class RecordingResponse : KoHttpResponse
{
    public readonly List<JsonObject> successes = new();
    public readonly List<string> failures = new();
    public int Calls => successes.Count + failures.Count;

    public override void OnSuccess(JsonObject data)
    {
        // Runs first: if the base handler threw, the reply would not be recorded.
        base.OnSuccess(data);
        successes.Add(data);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        failures.Add(errMsg);
    }
}
