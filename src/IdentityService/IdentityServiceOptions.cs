namespace IdentityService;

/// <summary>How the development real-name service runs: the one game account it knows, its clock and its test identities.</summary>
public sealed class IdentityServiceOptions
{
    public required string AppId { get; init; }
    public required string BizId { get; init; }
    /// <summary>The shared secret in hexadecimal (16 bytes for the service's own keys).</summary>
    public required string SecretKey { get; init; }
    /// <summary>How far a request's "timestamps" may lie from the service's clock, either way.</summary>
    public TimeSpan MaxSkew { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>How far a report's "ot" may lie from the service's clock.</summary>
    public TimeSpan MaxReportSkew { get; init; } = TimeSpan.FromMinutes(5);
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Who the service knows and what a check of each answers; anyone else fails.</summary>
    public IReadOnlyList<TestIdentity> Identities { get; init; } = TestIdentity.Defaults;

    /// <summary>A fresh account with a random 16-byte key, for a service nobody configured.</summary>
    public static IdentityServiceOptions Generate(TimeProvider? clock = null) => new()
    {
        AppId = "dev" + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)),
        BizId = "1101999999",
        SecretKey = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)),
        Clock = clock ?? TimeProvider.System,
    };
}

/// <summary>The service's verification statuses.</summary>
public enum CheckStatus
{
    Verified = 0,
    InProgress = 1,
    Failed = 2,
}

/// <summary>One row of the table of test identities: a name and number and what checking them answers.</summary>
public sealed record TestIdentity(string Name, string IdNum, CheckStatus Status)
{
    public static readonly IReadOnlyList<TestIdentity> Defaults =
    [
        new("张三", "110101199003071233", CheckStatus.Verified),
        new("赵六", "33010619880808104X", CheckStatus.Verified),
        new("李四", "440304198512124569", CheckStatus.InProgress),
        new("王五", "310115200001017891", CheckStatus.Failed),
    ];
}
