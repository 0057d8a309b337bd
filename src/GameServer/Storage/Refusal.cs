namespace GameServer.Storage;

/// <summary>
/// Thrown inside a write to refuse it: the write's changes are rolled back and the request is answered with
/// "ec" 1 and this status.
/// </summary>
public sealed class Refusal(string status) : Exception(status)
{
    public string Status { get; } = status;
}
