namespace VeskFramework.platform.identity;

/// <summary>How one identity check ended.</summary>
public enum IdentityOutcome
{
    /// <summary>Status 0 with a player identity: the success callback ran.</summary>
    Verified,
    /// <summary>Status 1: the service is still checking.</summary>
    InProgress,
    /// <summary>Any other status, or a reply that could not be read.</summary>
    Failed,
    /// <summary>A non-zero "errcode"; the tip is that code's message.</summary>
    ServiceError,
    /// <summary>No reply (network error, HTTP error status, time-out); only logged.</summary>
    TransportFailed,
    /// <summary>The setting lacks its ids or key, or the key is unusable: nothing was sent.</summary>
    NotConfigured,
}

/// <summary>The end of one identity check: the outcome, the tip shown to the player (empty when none) and the service's code.</summary>
public readonly record struct IdentityCheckResult(IdentityOutcome outcome, string tip, int errcode = 0);
